using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Engine.UI;

/// <summary>A picture for UI images: a rectangle of a texture, with a pivot in pixels.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float x, float y, float width, float height, Vector2 pivot, string? name = null)
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Pivot = pivot;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite covering the whole texture with its pivot in the middle.</summary>
    public static Sprite Whole(Texture2D texture, string? name = null) =>
        new(texture, 0, 0, texture.Width, texture.Height, new Vector2(texture.Width / 2, texture.Height / 2), name);

    public string Name { get; }
    public Texture2D Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }
}
