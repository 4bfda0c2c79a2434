using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Tests.Game.Content;

/// <summary>
/// Health badges of enemies one behind the other do not cover each other on screen: the farther badge is lifted
/// clear of the nearer one, the nearer stays where it was, and a badge with nothing in its way is not moved. The
/// badges' objects keep their places (the drawing moves inside the canvas), so recorded runs are not disturbed.
/// </summary>
public sealed class HealthBadgeSpacingTests : ContentWorld
{
    private static readonly Vector2 Screen = new(540, 960);

    [Theory]
    [InlineData(2.5f)]
    [InlineData(6f)]
    [InlineData(12f)]
    public void A_farther_badge_is_lifted_clear_of_a_nearer_one(float behind)
    {
        World.Input.ScreenSize = Screen;
        Load("GamePlay_");
        Frames(2);
        var camera = GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var enemies = EnvironmentManager.Instance!.CurrentLevelEnemies;
        Assert.True(enemies.Count >= 2, "the level needs two enemies");
        var near = enemies[0];
        var far = enemies[1];
        // The far enemy straight behind the near one, as the camera sees them.
        var away = near.Transform.Position - camera.Transform.Position;
        away.Y = 0;
        far.Transform.Position = near.Transform.Position + Vector3.Normalize(away) * behind;
        var restingHolder = Badge(far).GameObject.GetComponentInParent<Canvas>()!.Transform.LocalPosition;
        Frames(2);

        var (nearMin, nearMax) = ScreenRect(camera, Badge(near));
        var (farMin, farMax) = ScreenRect(camera, Badge(far));
        bool overlap = nearMin.X < farMax.X && farMin.X < nearMax.X && nearMin.Y < farMax.Y && farMin.Y < nearMax.Y;
        Assert.False(overlap, $"near badge {nearMin}..{nearMax}, far badge {farMin}..{farMax}");
        Assert.True(farMax.Y <= nearMin.Y, "the farther badge goes above the nearer one");
        Assert.Equal(Vector2.Zero, Badge(near).AnchoredPosition);
        Assert.Equal(restingHolder, Badge(far).GameObject.GetComponentInParent<Canvas>()!.Transform.LocalPosition);
    }

    [Fact]
    public void Badges_apart_on_screen_stay_where_they_are_and_a_hidden_one_takes_no_room()
    {
        World.Input.ScreenSize = Screen;
        Load("GamePlay_");
        Frames(2);
        var camera = GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var enemies = EnvironmentManager.Instance!.CurrentLevelEnemies;
        var near = enemies[0];
        var far = enemies[1];
        var away = near.Transform.Position - camera.Transform.Position;
        away.Y = 0;
        far.Transform.Position = near.Transform.Position + Vector3.Normalize(away) * 4f;
        var farBadge = Badge(far);
        Frames(2);
        Assert.True(farBadge.AnchoredPosition.Y > 0, "a badge straight behind a nearer one is lifted");

        // The near enemy's number hidden (as at its death): the far badge goes back to its place.
        near.GetComponent<Enemy>()!.healthText!.Enabled = false;
        Frames(2);
        Assert.Equal(Vector2.Zero, farBadge.AnchoredPosition);

        // Side by side on screen, far apart: nothing moves.
        near.GetComponent<Enemy>()!.healthText!.Enabled = true;
        far.Transform.Position = near.Transform.Position + Vector3.Normalize(Vector3.Cross(away, Vector3.UnitY)) * 4f;
        Frames(2);
        Assert.Equal(Vector2.Zero, farBadge.AnchoredPosition);
    }

    private static RectTransform Badge(GameObject enemy) =>
        enemy.GetComponentInChildren<HealthBadgeFollower>()!.GetComponent<RectTransform>()!;

    /// <summary>The badge's rectangle on screen, from its corners in the world: its canvas faces the camera.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(Camera camera, RectTransform badge)
    {
        var canvas = badge.GetComponentInParent<Canvas>()!;
        float unit = canvas.WorldUnitsPerCanvasUnit * canvas.Transform.LossyScale.Y;
        var half = canvas.Size * 0.5f * unit;
        var up = camera.Transform.Up;
        var centre = canvas.Transform.Position + up * (badge.AnchoredPosition.Y * unit);
        var right = camera.Transform.Right;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (x, y) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var at = camera.WorldToScreenPoint(centre + right * (x * half.X) + up * (y * half.Y), Screen)!.Value;
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        return (min, max);
    }
}
