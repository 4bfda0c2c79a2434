namespace Peekshot.Game;

/// <summary>Publisher account of the Android build; selects the derived addresses and the promotion file.</summary>
public enum AndroidBrandNames
{
    Tindermoss = 0,
    NotDecidedYet = 1,
    None = 2,
}
