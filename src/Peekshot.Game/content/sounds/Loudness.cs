namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// How loud each category of clip is made: the level of its loudest 400 ms window in dBFS, at full volume. The
/// music sits well under the effects (its source plays it lower still), interface sounds about 10 dB under the
/// gun, warnings a little under it, jingles with the gun, and the boss's explosion above everything.
/// </summary>
internal static class Loudness
{
    public const double Gun = -19;
    public const double Interface = -28;
    public const double Jingle = -18;

    /// <summary>An enemy's burst warning: clear over the music, yet under the shots it announces.</summary>
    public const double Warning = -21;
    public const double Explosion = -9;
    public const double Music = -19;

    /// <summary>The gameplay track plays on without quiet passages, so its loudest window is set lower.</summary>
    public const double GamePlayMusic = -22;
}
