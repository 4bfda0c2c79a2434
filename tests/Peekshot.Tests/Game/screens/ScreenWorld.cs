using System.Diagnostics;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Screens;

/// <summary>
/// A running world in a fresh data folder with clean game state, for the front-end screens and services: scenes
/// by name (stand-ins count how often they were loaded), a fixed frame time, buttons found by object name, and a
/// browser that records instead of opening.
/// </summary>
public sealed class ScreenWorld : CoreTestEnvironment
{
    public const float Dt = 1f / 80f;

    public ScreenWorld()
    {
        World = TestWorld.New();
        TestWorld.LoadSave();
        Browser.Launcher = Opened;
        // No test reaches the authored promotion host; a closed loopback port fails at once.
        Peekshot.Engine.Platform.Storage.StoredSettings.SetString(Jelm_Settings.PromotionServerSettingKey, "http://127.0.0.1:1");
    }

    public World World { get; }
    public RecordingLauncher Opened { get; } = new();
    public Dictionary<string, int> Loads { get; } = new();
    public string Folder => DataFolder;

    /// <summary>Registers an empty scene that counts its loads.</summary>
    public void StandIn(params string[] names)
    {
        foreach (string name in names)
        {
            string scene = name;
            SceneManager.Register(new SceneDefinition(scene, () => Loads[scene] = LoadsOf(scene) + 1));
        }
    }

    public int LoadsOf(string scene) => Loads.TryGetValue(scene, out int n) ? n : 0;

    /// <summary>Loads a scene and runs the frame that activates it (its components are awake, not started).</summary>
    public void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        World.Step(Dt);
    }

    public void Frames(int n, float dt = Dt) => World.RunFrames(n, dt);

    public void Seconds(float seconds) => World.RunFor(seconds, Dt);

    public string Active => World.ActiveSceneName;

    public static T Find<T>() where T : class =>
        GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static GameObject Named(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"no object named {name}");

    public static Button ButtonNamed(string name) =>
        Named(name).GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button");

    /// <summary>Clicks a button as the player would; false when it does not take clicks.</summary>
    public static bool Click(string name) => ButtonNamed(name).Click();

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, for work that finishes on other threads (HTTP).
    /// Bounded so a fault fails the test instead of hanging it; no assertion is made about the time taken.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float dt = Dt)
    {
        var bound = Stopwatch.StartNew();
        while (!condition())
        {
            if (bound.Elapsed > TimeSpan.FromSeconds(30)) return false;
            World.Step(dt);
            Thread.Yield();
        }
        return true;
    }

    public new void Dispose()
    {
        World.Dispose();
        Browser.Launcher = null!;
        base.Dispose();
    }
}

/// <summary>Records the addresses the game asks the browser to open.</summary>
public sealed class RecordingLauncher : IUrlLauncher
{
    public List<string> Urls { get; } = new();

    public bool Launch(string url)
    {
        Urls.Add(url);
        return true;
    }
}
