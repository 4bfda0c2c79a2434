using BenchmarkDotNet.Attributes;
using Peekshot.Engine;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content;

namespace Peekshot.Benchmarks;

/// <summary>
/// Frames of the real play scene's fight, headless at 1/80 s: the world is built as the program builds it, the
/// level is started with tap to play and warmed up, then each operation steps <see cref="FramesPerOp"/> frames
/// with the character holding its cover while the enemy fires its bursts.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The world is disposed in Cleanup")]
public class FightFrameBenchmark
{
    public const int FramesPerOp = 80;
    private const float Dt = 1f / 80f;

    private World _world = null!;
    private string _dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "peekshot-bench-" + Guid.NewGuid().ToString("N"));
        DataPaths.Configure(_dataDir);
        Application.IsHeadless = true;
        GameRandom.Seed(1);
        _world = new World();
        _world.MakeCurrent();
        UiSystem.For(_world);
        PhysicsSystem.For(_world);
        NavigationSystem.For(_world);
        AnimationSystem.For(_world);
        AudioSystem.For(_world);
        TweenSystem.For(_world);
        ScreenFadeSystem.For(_world);
        AdSystem.For(_world);
        GameContent.Register();
        SceneManager.LoadScene(GamePlayScene.Name);
        _world.RunFrames(2, Dt);

        var privacy = UiSystem.FindButton("AcceptButton");
        if (privacy is { AcceptsClicks: true }) privacy.Click();
        _world.RunFrames(2, Dt);
        UiSystem.FindButton("TapToPlay")?.Click();
        for (int i = 0; i < 400 && gameHandler.Instance is not { GameStarted: true }; i++) _world.Step(Dt);
        if (gameHandler.Instance is not { GameStarted: true }) throw new InvalidOperationException("the fight did not start");
        _world.RunFor(6f, Dt); // the pools fill with the bullets of a few bursts
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FightFrame()
    {
        for (int i = 0; i < FramesPerOp; i++) _world.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
