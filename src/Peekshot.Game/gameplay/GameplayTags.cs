namespace Peekshot.Game;

/// <summary>The tags the gameplay components look for.</summary>
public static class GameplayTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    /// <summary>Solid scenery that stops enemy bullets.</summary>
    public const string EnviObj = "EnviObj";
    public const string MainCamera = "MainCamera";
}
