using System.Numerics;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Content.Levels;
using Peekshot.Game.Hud;

namespace Peekshot.Game.Content;

/// <summary>
/// Builds the play scene "GamePlay_". The environment manager comes first: objects wake in hierarchy order and it
/// spawns the level when it wakes, so everything after it (the camera rig's framing loader above all) finds the
/// level in place. Then the level controller, the character, the camera rig, the light, the HUD, the sound controller
/// and the cross promotion.
/// </summary>
public static class GamePlayScene
{
    public static readonly string Name = nameof(Scenes.GamePlay_);
    public const string DebugLevelVariable = "PEEKSHOT_DEBUG_LEVEL";
    /// <summary>The fight camera's vertical field of view, in degrees.</summary>
    public const float CameraFieldOfView = 60f;
    /// <summary>How fast the camera rig follows the character and turns to a new framing (fractions per second).</summary>
    public const float CameraFollowRate = 8f;
    public const float CameraTurnRate = 3f;
    /// <summary>The navigation grid the character and the boss run on: clearance from obstacles and cell size.</summary>
    public const float NavAgentRadius = 0.4f;
    public const float NavCellSize = 0.25f;

    public static void Build() => Build(LevelCatalog.All);

    /// <summary>The scene with other level templates (tests play their own levels in the real scene).</summary>
    internal static void Build(IReadOnlyList<ObjectTemplate> levels)
    {
        var environmentObject = new GameObject("EnvironmentManager");
        var environment = environmentObject.AddComponent<EnvironmentManager>();
        environment.Levels = new List<ObjectTemplate>(levels);
        ApplyDebugLevel(environment);
        var surface = environmentObject.AddComponent<NavMeshSurface>();
        surface.AgentRadius = NavAgentRadius;
        surface.CellSize = NavCellSize;
        environment.navmeshbuild = surface;

        var handlerObject = new GameObject("GameHandler");
        var handler = handlerObject.AddComponent<gameHandler>();
        handler.feverFillUnit = 0.5f;

        PlayerCharacter.Build();
        var rig = BuildCameraRig();
        BuildLight();

        var hud = HudBuilder.Build(handler);
        var menu = Screens.Menu.MainMenuOverlay.Build();
        PausePanel.Build(menu);
        HoldToShootHint.Build();

        var loader = rig.GetComponent<CameraFramingLoader>()!;
        loader.ErrorPanel = hud.LevelErrorPanel;
        loader.ErrorText = hud.LevelErrorText;

        SoundControllerFactory.Create();
        // The menu's GAMES button shows the promotion; the first play scene of a process asks for it.
        Screens.PromotionPanel.CreateManager();
    }

    /// <summary>Developer option: PEEKSHOT_DEBUG_LEVEL=N plays level N whatever the save file holds.</summary>
    private static void ApplyDebugLevel(EnvironmentManager environment)
    {
        string? value = System.Environment.GetEnvironmentVariable(DebugLevelVariable);
        if (string.IsNullOrWhiteSpace(value)) return;
        if (int.TryParse(value, out int level) && level >= 1)
        {
            environment.Debugon = true;
            environment.level = level;
        }
        else
        {
            Peekshot.Engine.Platform.Log.Warning($"{DebugLevelVariable}='{value}' is not a level number; playing the saved level.");
        }
    }

    private static GameObject BuildCameraRig()
    {
        var rig = new GameObject("MainCamera") { Tag = "MainCamera" };
        rig.Transform.Position = new Vector3(1, 2.6f, -3.6f);
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        camera.Background = Color.FromHex("#8FD3FF");
        camera.Fog = Color.FromHex("#CFEFFF");
        var follow = rig.AddComponent<CameraFollow>();
        follow.SmoothDamp = CameraFollowRate;
        follow.rotateSpeed = CameraTurnRate;
        rig.AddComponent<CameraFramingLoader>();
        Presentation.FightLook.DressCamera(rig);
        return rig;
    }

    private static void BuildLight()
    {
        var sun = new GameObject("DirectionalLight");
        sun.Transform.Rotation = MathEx.Euler(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        light.Ambient = new Color(0.48f, 0.5f, 0.58f);
    }
}
