/*
 * Adds the location-specific colours to the shared palette: each field creates one material while
 * the type is initialised, through Make or Glow in the class's other declaration. Both helpers end
 * in Register, which enters the material in the name table that Named searches, so it can be
 * reached by field or by string. C# fixes no order between static initialisers in separate files
 * of a partial class; this works because whichever Register call runs first creates the table. An
 * initialiser that throws makes the whole palette unusable, with a TypeInitializationException.
 */
using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content;

/// <summary>
/// The palettes of the canyon, the sunken temple, the neon market and the moon base. The glows of the market and the
/// base keep to cyan, green, violet and white: red belongs to the enemies' aim lines and tracers, yellow to the
/// player's tracers.
/// </summary>
public static partial class Materials
{
    // Red canyon: pale sandstone floors (an enemy's red aim line reads against them), red walls and mesas far off.
    public static readonly Material CanyonFloor = Make("CanyonFloor", "#D8B690");
    /// <summary>
    /// The string is the lookup key, compared with exact case, and nothing ties it to the field's
    /// name: after renaming only the field, Named("CanyonGravel") still works, but changing the
    /// string makes that call return null.
    /// </summary>
    public static readonly Material CanyonGravel = Make("CanyonGravel", "#C9A57E");
    public static readonly Material CanyonSlickrock = Make("CanyonSlickrock", "#DDBE9B");
    public static readonly Material CanyonWash = Make("CanyonWash", "#CFAE8A");
    public static readonly Material CanyonCamp = Make("CanyonCamp", "#D3B28B");
    public static readonly Material CanyonEdge = Make("CanyonEdge", "#A9785A");
    public static readonly Material CanyonBasin = Make("CanyonBasin", "#B9805C");
    /// <summary>
    /// At 184, 88, 58 this lies much nearer to EnemyTracer (255, 59, 48) than the floors do;
    /// CanyonSlickrock, for one, is 221, 190, 155. Used underfoot, it would lose the contrast that
    /// keeps aim lines readable.
    /// </summary>
    public static readonly Material RedRock = Make("RedRock", "#B8583A");
    public static readonly Material RedRockBand = Make("RedRockBand", "#8F3F2A");
    public static readonly Material MesaCap = Make("MesaCap", "#D99A6C");
    public static readonly Material Timber = Make("Timber", "#7B5636");
    public static readonly Material RailIron = Make("RailIron", "#4A4542");
    public static readonly Material CartIron = Make("CartIron", "#6A6E73");
    public static readonly Material Ore = Make("Ore", "#8C6D4F");

    // Sunken temple: moss on old stone, dark still water, mist.
    public static readonly Material TempleMoss = Make("TempleMoss", "#6F8A4E");
    public static readonly Material TempleFlags = Make("TempleFlags", "#7D8A6A");
    public static readonly Material TempleSilt = Make("TempleSilt", "#7A7F56");
    public static readonly Material TempleCausey = Make("TempleCausey", "#8A8C72");
    public static readonly Material TempleCourt = Make("TempleCourt", "#7E9460");
    public static readonly Material TempleEdge = Make("TempleEdge", "#4E5E39");
    public static readonly Material SwampWater = Make("SwampWater", "#3A5046");
    public static readonly Material TempleStone = Make("TempleStone", "#9A9A86");
    public static readonly Material TempleStoneDark = Make("TempleStoneDark", "#6C6E5E");
    /// <summary>
    /// Make takes an emission as well, 0 when left out, so 0.2 gives a faint glow. Glow builds and
    /// registers in the same way and differs only in requiring the strength.
    /// </summary>
    public static readonly Material Jade = Make("Jade", "#3FA58A", 0.2f);
    public static readonly Material Reed = Make("Reed", "#8C9A4A");
    public static readonly Material LilyPad = Make("LilyPad", "#4F8A3C");
    public static readonly Material Vine = Make("Vine", "#3E6B33");
    public static readonly Material SpiritGlow = Glow("SpiritGlow", "#8CF2C8", 0.9f);

    // Neon market at night: wet asphalt, lit towers, signs.
    public static readonly Material MarketAsphalt = Make("MarketAsphalt", "#474A5C");
    public static readonly Material MarketTiles = Make("MarketTiles", "#525466");
    public static readonly Material MarketPlaza = Make("MarketPlaza", "#4B5263");
    public static readonly Material MarketDeck = Make("MarketDeck", "#56586A");
    public static readonly Material MarketRoof = Make("MarketRoof", "#4E4A60");
    public static readonly Material MarketEdge = Make("MarketEdge", "#2E3040");
    public static readonly Material CityNight = Make("CityNight", "#1C1F30");
    public static readonly Material TowerDark = Make("TowerDark", "#2A2D42");
    public static readonly Material NeonCyan = Glow("NeonCyan", "#3FE6FF", 1f);
    public static readonly Material NeonGreen = Glow("NeonGreen", "#5CFF9A", 1f);
    /// <summary>
    /// Red (154) stays well below blue (255), which keeps this on the violet side; raising it
    /// towards 255 would drift to pink and nearer the enemies' red.
    /// </summary>
    public static readonly Material NeonViolet = Glow("NeonViolet", "#9A7BFF", 1f);
    /// <summary>
    /// Emits at 0.55 against the neon colours' 1, so windows stay dimmer than signs.
    /// </summary>
    public static readonly Material WindowCool = Glow("WindowCool", "#7088C0", 0.55f);
    public static readonly Material PlanterConcrete = Make("PlanterConcrete", "#8E93A0");
    public static readonly Material Hedge = Make("Hedge", "#3E7A4A");
    public static readonly Material Awning = Make("Awning", "#2F7F8F");

    // Moon base: grey dust under a black sky, white modules, a blue Earth.
    public static readonly Material Regolith = Make("Regolith", "#A5A6A8");
    public static readonly Material RegolithPale = Make("RegolithPale", "#B4B3AE");
    /// <summary>
    /// The greys step evenly: red is 150 here, 165 in Regolith and 180 in RegolithPale.
    /// </summary>
    public static readonly Material RegolithDark = Make("RegolithDark", "#96979B");
    public static readonly Material RegolithDust = Make("RegolithDust", "#ABA8A0");
    public static readonly Material RegolithPad = Make("RegolithPad", "#9EA2A8");
    public static readonly Material RegolithEdge = Make("RegolithEdge", "#76777B");
    public static readonly Material Maria = Make("Maria", "#5E6066");
    public static readonly Material ModuleWhite = Make("ModuleWhite", "#E4E7EC");
    public static readonly Material ModuleBand = Make("ModuleBand", "#3C6FD1");
    public static readonly Material SolarCell = Make("SolarCell", "#24346B", 0.15f);
    public static readonly Material StarLight = Glow("StarLight", "#F4F6FF", 1f);
    public static readonly Material EarthBlue = Glow("EarthBlue", "#3D7BE0", 0.75f);
    public static readonly Material EarthCloud = Glow("EarthCloud", "#EEF4FF", 0.8f);
    public static readonly Material BeaconGlow = Glow("BeaconGlow", "#7FF7FF", 1f);

    // What the enemies of these places wear.
    public static readonly Material Duster = Make("Duster", "#8E623F");
    public static readonly Material Denim = Make("Denim", "#3F5573");
    public static readonly Material DustScarf = Make("DustScarf", "#5A3A2A");
    /// <summary>
    /// Outfits share one name table with the scenery, so a new name must be unused: TryAdd keeps
    /// the first entry and silently skips a later one, whose field would then hold a material that
    /// Named does not return.
    /// </summary>
    public static readonly Material RobeMoss = Make("RobeMoss", "#4F6B5A");
    public static readonly Material RobePants = Make("RobePants", "#2F3A30");
    public static readonly Material JacketNight = Make("JacketNight", "#2B2F4A");
    public static readonly Material SuitOrange = Make("SuitOrange", "#D9783A");
    public static readonly Material SuitPants = Make("SuitPants", "#8A8F99");
    /// <summary>
    /// The last argument is emission, not opacity; the other outfit colours in this group stay at
    /// 0.
    /// </summary>
    public static readonly Material Visor = Make("Visor", "#1B2A4A", 0.1f);
}
