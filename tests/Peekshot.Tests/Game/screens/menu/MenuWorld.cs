using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Screens;
using Peekshot.Game.Screens.Menu;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Screens.Menu;

/// <summary>
/// A small play scene "GamePlay_" around the real menu overlay, in a fresh data folder: an environment manager with
/// one empty level, a level controller, and a character tagged "Player" with six guns, six clothes packs, an
/// animation controller and a skin with three material slots. Other scenes are stand-ins that count their loads.
/// The window is 540×960 and the browser records instead of opening.
/// </summary>
public sealed class MenuWorld : CoreTestEnvironment, IDisposable
{
    public const float Dt = 1f / 80f;
    public const string PlayScene = "GamePlay_";

    public static readonly Material[] AuthoredSkin =
    [
        new("AuthoredShorts", Color.Black), new("AuthoredColour", Color.Gray), new("AuthoredShirt", Color.White),
    ];

    public MenuWorld(bool withSurvivalScene = true)
    {
        World = TestWorld.New();
        TestWorld.LoadSave();
        Browser.Launcher = Opened;
        World.Input.ScreenSize = new Vector2(540, 960);
        Ui = UiSystem.For(World);
        SceneManager.Register(new SceneDefinition(PlayScene, BuildPlayScene));
        StandIn(nameof(Scenes.LevelSelection), nameof(Scenes.LoadingScreen));
        if (withSurvivalScene) StandIn(nameof(Scenes.GamePlay));
    }

    public World World { get; }
    public UiSystem Ui { get; }
    public OpenedAddresses Opened { get; } = new();
    public Dictionary<string, int> Loads { get; } = new();
    public string SavePath => SaveFilePath;

    public Jelm_MainMenu Menu { get; private set; } = null!;
    public EnvironmentManager Environment { get; private set; } = null!;
    public gameHandler Handler { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public Animator PlayerAnimator { get; private set; } = null!;
    public MeshRenderer Skin { get; private set; } = null!;

    /// <summary>Loads the play scene and runs frames until the menu has started and its slides have ended.</summary>
    public MenuWorld Open()
    {
        SceneManager.LoadScene(PlayScene);
        Seconds(1.1f);
        return this;
    }

    public void StandIn(params string[] names)
    {
        foreach (string name in names)
        {
            string scene = name;
            SceneManager.Register(new SceneDefinition(scene, () => Loads[scene] = LoadsOf(scene) + 1));
        }
    }

    public int LoadsOf(string scene) => Loads.TryGetValue(scene, out int n) ? n : 0;

    public int TotalLoadsBesidesPlay => Loads.Where(kv => kv.Key != PlayScene).Sum(kv => kv.Value);

    public void Frames(int n) => World.RunFrames(n, Dt);

    public void Seconds(float seconds) => World.RunFor(seconds, Dt);

    public string Active => World.ActiveSceneName;

    public static GameObject Named(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"no object named {name}");

    public static bool Click(string name) =>
        (Named(name).GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button")).Click();

    /// <summary>The guns (or clothes packs) shown on the character, by number.</summary>
    public static int[] Shown(List<GameObject> items) =>
        Enumerable.Range(0, items.Count).Where(i => items[i].ActiveSelf).ToArray();

    /// <summary>Taps the window at a point given in canvas units (y up), over two frames.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        var canvas = Ui.CanvasSize;
        var screen = World.Input.ScreenSize;
        World.Input.PointerPosition = new Vector2(canvasPoint.X / canvas.X * screen.X, (1f - canvasPoint.Y / canvas.Y) * screen.Y);
        World.Input.PointerDown = true;
        World.Step(Dt);
        World.Input.PointerDown = false;
        World.Step(Dt);
    }

    public new void Dispose()
    {
        World.Dispose();
        base.Dispose();
    }

    private void BuildPlayScene()
    {
        Loads[PlayScene] = LoadsOf(PlayScene) + 1;
        var environmentObject = new GameObject("EnvironmentManager");
        Environment = environmentObject.AddComponent<EnvironmentManager>();
        Environment.Levels = [new ObjectTemplate("Level1", () =>
        {
            var level = new GameObject("Level1");
            level.AddComponent<LevelManager>();
            return level;
        })];

        Handler = new GameObject("GameHandler").AddComponent<gameHandler>();

        var character = new GameObject("Character") { Tag = "Player" };
        PlayerAnimator = character.AddComponent<Animator>();
        var body = Child(character, "Body");
        Skin = body.AddComponent<MeshRenderer>();
        Skin.Materials = AuthoredSkin;
        Player = character.AddComponent<PlayerController>();
        Player.skin = body;
        for (int i = 0; i < 6; i++)
        {
            var gun = Child(body, $"Gun{i}");
            gun.SetActive(false);
            Player.Guns.Add(gun);
            Player.FirePoints.Add(Child(gun, "Muzzle"));
            var pack = Child(body, $"Pack{i}");
            pack.SetActive(false);
            Player.Clothes.Add(pack);
        }

        Menu = MainMenuOverlay.Build();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}

/// <summary>Records the addresses the game asks the browser to open.</summary>
public sealed class OpenedAddresses : IUrlLauncher
{
    public List<string> Urls { get; } = new();

    public bool Launch(string url)
    {
        Urls.Add(url);
        return true;
    }
}
