using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Screens;

/// <summary>Marks the splash picture; it has no fields and no behaviour of its own.</summary>
public sealed class Jelm_SplashDisplay1 : Component
{
}
