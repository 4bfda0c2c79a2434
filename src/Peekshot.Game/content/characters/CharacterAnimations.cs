using Peekshot.Engine.Animation;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// The animation controllers of the characters. Hosts pose the models from the current state and its time.
/// Player states: Idle (behind cover), LeanLeft ("ShootPOS" above 0.5: shooting around the left side),
/// LeanRight ("ShootPOS" below −0.5), Shoot (leaning right with "shooting" on), Run ("DO" above 0.5), Dead
/// ("dead" on, final), Normal (the "normal" trigger: back to the rest pose before a dance, then Idle) and one
/// state per dance: Dance1 .. Dance5 for the triggers "dancing", "dancing2" .. "dancing5".
/// Enemy states: Idle, Shooting ("shooting" on), Dead ("dead" on, final); the boss adds Walk ("walking" on).
/// </summary>
public static class CharacterAnimations
{
    public const string Idle = "Idle";
    public const string LeanLeft = "LeanLeft";
    public const string LeanRight = "LeanRight";
    public const string Shoot = "Shoot";
    public const string Run = "Run";
    public const string Dead = "Dead";
    public const string Normal = "Normal";
    public const string Shooting = "Shooting";
    public const string Walk = "Walk";

    /// <summary>The dance triggers in dance order, and the state each one plays.</summary>
    public static readonly IReadOnlyList<(string Trigger, string State)> Dances =
    [
        ("dancing", "Dance1"),
        ("dancing2", "Dance2"),
        ("dancing3", "Dance3"),
        ("dancing4", "Dance4"),
        ("dancing5", "Dance5"),
    ];

    public static readonly AnimatorController Player = BuildPlayer();
    public static readonly AnimatorController Enemy = BuildEnemy(walks: false);
    public static readonly AnimatorController Boss = BuildEnemy(walks: true);

    private static AnimatorCondition IfOn(string p) => new(p, ConditionKind.If);
    private static AnimatorCondition IfOff(string p) => new(p, ConditionKind.IfNot);
    private static AnimatorCondition Above(string p, float v) => new(p, ConditionKind.Greater, v);
    private static AnimatorCondition Below(string p, float v) => new(p, ConditionKind.Less, v);
    private static AnimatorCondition Fired(string p) => new(p, ConditionKind.Trigger);

    private static AnimatorController BuildPlayer()
    {
        var c = new AnimatorController("PlayerAnimator", Idle)
            .State(Idle, 2f)
            .State(LeanLeft, 0.3f)
            .State(LeanRight, 0.3f)
            .State(Shoot, 0.2f)
            .State(Run, 0.6f)
            .State(Dead, 1.2f, loop: false)
            .State(Normal, 0.2f, loop: false);
        foreach (var (_, state) in Dances) c.State(state, 1.6f);

        // Death wins over everything and is final: every other move names its source state.
        c.Transition(null, Dead, null, IfOn("dead"));
        c.Transition(null, Normal, null, Fired("normal"));
        foreach (var (trigger, state) in Dances) c.Transition(null, state, null, Fired(trigger));
        c.Transition(Normal, Idle, 0.2f);

        foreach (var from in new[] { Idle, LeanLeft, LeanRight, Shoot })
            c.Transition(from, Run, null, Above("DO", 0.5f));
        c.Transition(Run, Idle, null, Below("DO", 0.5f));

        c.Transition(Idle, LeanRight, null, Below("ShootPOS", -0.5f));
        c.Transition(Idle, LeanLeft, null, Above("ShootPOS", 0.5f));
        c.Transition(LeanRight, Shoot, null, IfOn("shooting"));
        c.Transition(LeanRight, Idle, null, Above("ShootPOS", -0.5f));
        c.Transition(Shoot, Idle, null, IfOff("shooting"));
        c.Transition(LeanLeft, Idle, null, Below("ShootPOS", 0.5f));
        return c;
    }

    private static AnimatorController BuildEnemy(bool walks)
    {
        var c = new AnimatorController(walks ? "BossAnimator" : "EnemyAnimator", Idle)
            .State(Idle, 2f)
            .State(Shooting, 0.1f)
            .State(Dead, 1.2f, loop: false);
        c.Transition(null, Dead, null, IfOn("dead"));
        c.Transition(Idle, Shooting, null, IfOn("shooting"));
        c.Transition(Shooting, Idle, null, IfOff("shooting"));
        if (walks)
        {
            c.State(Walk, 0.8f);
            c.Transition(Idle, Walk, null, IfOn("walking"));
            c.Transition(Walk, Shooting, null, IfOn("shooting"));
            c.Transition(Walk, Idle, null, IfOff("walking"));
        }
        return c;
    }
}
