/*
 * Loads the play scene from the game's content, kills its first enemy and checks that the number
 * and the image it sits under are both switched off a frame later.
 */
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Tests.Game.Content;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>An enemy's health badge goes with its number when the enemy dies.</summary>
public sealed class HealthBadgeTests : ContentWorld
{
    [Fact]
    public void The_badge_is_hidden_with_the_number_at_death()
    {
        Load("GamePlay_");
        Frames(2);
        var enemy = EnvironmentManagerEnemies()[0].GetComponent<Enemy>()!;
        var badge = enemy.healthText!.GetComponentInParent<Image>()!;
        Assert.True(badge.Enabled, "expected badge.Enabled to be true");

        // With one point left, a hit of 1 is enough to kill, whatever health the level gave this
        // enemy.
        enemy.health = 1;
        enemy.TakeDamage(1, Peekshot.Game.Content.Effects.ImpactSparks, Peekshot.Game.Content.Effects.ImpactGlow, enemy.GameObject);
        Frames(1);
        Assert.False(enemy.healthText.Enabled, "expected enemy.healthText.Enabled to be false");
        Assert.False(badge.Enabled, "expected badge.Enabled to be false");
    }

    private static List<Peekshot.Engine.Scenes.GameObject> EnvironmentManagerEnemies() => EnvironmentManager.Instance!.CurrentLevelEnemies;
}
