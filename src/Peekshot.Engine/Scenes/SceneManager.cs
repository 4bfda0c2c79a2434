namespace Peekshot.Engine.Scenes;

/// <summary>Scenes by name on the running world.</summary>
public static class SceneManager
{
    public static void Register(SceneDefinition definition) => World.Require().Scenes.Register(definition);

    public static bool HasScene(string name) => World.Require().Scenes.Has(name);

    /// <summary>Replaces the current scene with the named one at the end of the frame.</summary>
    public static void LoadScene(string name) => World.Require().Scenes.RequestLoad(name);

    /// <summary>Starts building the named scene over the following frames; null when no such scene exists.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => World.Require().Scenes.LoadAsync(name);

    public static string ActiveSceneName => World.Require().Scenes.Active?.Name ?? "";

    public static Scene? ActiveScene => World.Require().Scenes.Active;
}
