namespace Peekshot.Engine.Animation;

public sealed partial class AnimationSystem
{
    /// <summary>Takes at most one transition per frame: the first authored one whose conditions hold.</summary>
    private static void Evaluate(Animator a, AnimatorController controller)
    {
        foreach (var t in controller.Transitions)
        {
            if (t.From is not null && t.From != a.CurrentState) continue;
            if (t.From is null && t.To == a.CurrentState && !UsesTrigger(t)) continue;
            if (t.ExitTime is { } exit && a.StateTime < exit) continue;
            if (!Holds(a, t)) continue;
            foreach (var c in t.Conditions)
                if (c.Kind == ConditionKind.Trigger) a.ConsumeTrigger(c.Parameter);
            a.EnterState(t.To);
            return;
        }
    }

    private static bool UsesTrigger(AnimatorTransition t)
    {
        foreach (var c in t.Conditions) if (c.Kind == ConditionKind.Trigger) return true;
        return false;
    }

    private static bool Holds(Animator a, AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            bool ok = c.Kind switch
            {
                ConditionKind.If => a.GetBool(c.Parameter),
                ConditionKind.IfNot => !a.GetBool(c.Parameter),
                ConditionKind.Greater => a.GetFloat(c.Parameter) > c.Threshold,
                ConditionKind.Less => a.GetFloat(c.Parameter) < c.Threshold,
                ConditionKind.Trigger => a.IsTriggerSet(c.Parameter),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }
}
