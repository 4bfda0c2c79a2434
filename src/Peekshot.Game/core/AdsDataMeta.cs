namespace Peekshot.Game;

/// <summary>The promotion record; also the shape of the promotion file (members in this order).</summary>
public sealed class AdsDataMeta
{
    /// <summary>Name of the promoted game, shown on the promotion panel.</summary>
    public string gameName = "";

    /// <summary>Address opened when the promotion panel is tapped.</summary>
    public string storeLink = "";

    /// <summary>Addresses of the promotion images; a new record holds one empty text.</summary>
    public List<string> imageUrls = [""];
}
