using Peekshot.Engine;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Content;

/// <summary>
/// A running world with the game's content registered, on a fresh temporary data folder and clean game state.
/// Stepped at a fixed 1/80 s.
/// </summary>
public abstract class ContentWorld : CoreTestEnvironment, IDisposable
{
    public const float Dt = 1f / 80f;
    public const string EmptyScene = "ContentTestEmpty";

    protected ContentWorld()
    {
        World = TestWorld.New();
        GameContent.Register();
        TestWorld.LoadSave();
        SceneManager.Register(new SceneDefinition(EmptyScene, () => { }));
    }

    protected World World { get; }

    protected void Load(string scene) => World.Scenes.LoadNow(scene);

    protected void Frames(int n) => World.RunFrames(n, Dt);

    protected void Seconds(float s) => World.RunFor(s, Dt);

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    protected bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames && !condition(); i++) Frames(1);
        return condition();
    }

    /// <summary>An object of the active scene by name, active or not.</summary>
    protected static GameObject? FindAnywhere(string name)
    {
        foreach (var root in SceneManager.ActiveScene!.Roots)
        {
            if (root.Name == name) return root;
            var found = root.Transform.FindDeep(name);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    /// <summary>Spawns a level template into the (empty) active scene.</summary>
    protected GameObject Spawn(ObjectTemplate template)
    {
        if (SceneManager.ActiveSceneName != EmptyScene) Load(EmptyScene);
        return template.Instantiate();
    }

    public new void Dispose()
    {
        World.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
