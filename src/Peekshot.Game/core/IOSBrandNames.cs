namespace Peekshot.Game;

/// <summary>Publisher account of the iOS build; selects the iOS rate-us address.</summary>
public enum IOSBrandNames
{
    Orvendale = 0,
    Kaltrope = 1,
    Sennawick = 2,
    Drumlace = 3,
    None = 4,
}
