using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine;

/// <summary>A fresh world with one empty scene, stepped at a fixed frame time; components record what happened.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float Dt = 1f / 80f;

    public EngineFixture()
    {
        Log.ConsoleEnabled = false;
        World = TestWorld.New();
        SceneManager.Register(new SceneDefinition("Empty", () => { }));
        World.Scenes.LoadNow("Empty");
    }

    public World World { get; }
    public List<string> Events { get; } = new();

    public void Frames(int n) => World.RunFrames(n, Dt);

    public void Dispose() => World.Dispose();
}

/// <summary>Writes every lifecycle call it receives into a shared list.</summary>
public sealed class Recorder : Component
{
    public List<string>? Events { get; set; }
    public string Label { get; set; } = "r";

    protected override void Awake() => Events?.Add($"{Label}.Awake");
    protected override void Start() => Events?.Add($"{Label}.Start");
    protected override void Update() => Events?.Add($"{Label}.Update");
    protected override void FixedUpdate() => Events?.Add($"{Label}.Fixed");
    protected override void OnDestroy() => Events?.Add($"{Label}.Destroy");
}
