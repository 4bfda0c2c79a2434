using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Screens.Menu;

/// <summary>
/// Fits the camera's shop framing to the shop's layout: the sheet covers the lower part of the screen, so the
/// character is shown whole in the band above it, between <see cref="BandTop"/> and <see cref="BandBottom"/>
/// (fractions of the screen height from the top). The level's own shop framing gives the side the camera looks
/// from, turned by <see cref="SideAngle"/> so the cover in front of the character does not hide its legs;
/// distance, height and tilt are worked out here, each time the shop opens, for where the character stands then.
/// </summary>
public sealed class ShopFraming : Component
{
    public const float CharacterHeight = 1.85f;
    public const float CameraHeight = 2.2f;
    /// <summary>Room left around the character inside the band.</summary>
    public const float Margin = 1.2f;

    public float BandTop = 0.17f;
    public float BandBottom = 0.455f;
    /// <summary>Degrees the view is turned from the level's shop framing around the character.</summary>
    public float SideAngle = 60f;

    private bool _shopWasOn;
    private Vector3? _levelOffset;

    protected override void Update()
    {
        bool on = gameHandler.Instance is { ShopOn: true };
        if (on && !_shopWasOn) Apply();
        _shopWasOn = on;
    }

    private void Apply()
    {
        var follow = GameObject.FindObjectOfType<CameraFollow>();
        var player = GameObject.FindWithTag(GameplayTags.Player);
        var camera = follow?.GetComponent<Engine.Rendering.Camera>();
        if (follow is null || camera is null || !player.IsAlive()) return;
        if (_levelOffset is null) _levelOffset = follow.PosOffset;
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SideAngle * MathF.PI / 180f);
        var (offset, rotation) = Frame(player!.Transform.Position, Vector3.Transform(_levelOffset.Value, side), camera.FieldOfView, BandTop, BandBottom);
        follow.PosOffset = offset;
        follow.AngleOffset = rotation;
    }

    /// <summary>
    /// The rig offset (character position minus camera position) and rotation that show a character standing at
    /// <paramref name="feet"/> from the side given by <paramref name="levelOffset"/>, filling the band of the
    /// screen from <paramref name="bandTop"/> to <paramref name="bandBottom"/>.
    /// </summary>
    public static (Vector3 Offset, Quaternion Rotation) Frame(Vector3 feet, Vector3 levelOffset, float fieldOfView, float bandTop, float bandBottom)
    {
        var towards = new Vector3(levelOffset.X, 0, levelOffset.Z);
        towards = towards.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(towards);
        float tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float band = Math.Clamp(bandBottom - bandTop, 0.05f, 1f);
        // The band is this share of the screen's height; at that distance the character just fills it.
        float distance = CharacterHeight * Margin / (2f * tan * band);
        var eye = feet - towards * distance + new Vector3(0, CameraHeight, 0);

        // Tilt so the character's middle sits at the middle of the band rather than at the screen's centre.
        float bandMiddle = 1f - (bandTop + bandBottom);
        float above = MathF.Atan(bandMiddle * tan);
        float middle = MathF.Atan2(CharacterHeight / 2 - CameraHeight, distance);
        float pitch = middle - above;
        var forward = towards * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch);
        return (feet - eye, MathEx.LookRotation(forward));
    }
}
