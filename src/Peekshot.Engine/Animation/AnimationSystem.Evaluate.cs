/*
 * Picks an animator's next state by walking the controller's transitions in list order. Source
 * state, exit time and conditions are tested first, and Holds only reads parameters, so a rejected
 * transition leaves its triggers set for later frames. StateTime has already been advanced when
 * Evaluate runs, so exit times count the current frame.
 */
namespace Peekshot.Engine.Animation;

public sealed partial class AnimationSystem
{
    /// <summary>Takes at most one transition per frame: the first authored one whose conditions hold.</summary>
    private static void Evaluate(Animator a, AnimatorController controller)
    {
        var transitions = controller.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && t.From != a.CurrentState) continue;
            // Without this skip, a bool that stays true would match its own target every frame and
            // keep later transitions from being reached.
            if (t.From is null && t.To == a.CurrentState && !UsesTrigger(t)) continue;
            if (t.ExitTime is { } exit && a.StateTime < exit) continue;
            if (!Holds(a, t)) continue;
            var conditions = t.Conditions;
            for (int k = 0; k < conditions.Count; k++)
                if (conditions[k].Kind == ConditionKind.Trigger) a.ConsumeTrigger(conditions[k].Parameter);
            // Re-entering the current state returns early there: the trigger is spent but
            // StateTime runs on.
            a.EnterState(t.To);
            return;
        }
    }

    private static bool UsesTrigger(AnimatorTransition t)
    {
        // Indexed: an enumerator over the read-only list would be allocated on every call.
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Kind == ConditionKind.Trigger) return true;
        return false;
    }

    private static bool Holds(Animator a, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        // An empty list passes. An unset float reads as 0, so Less with threshold 0.1 holds before
        // any SetFloat.
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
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
