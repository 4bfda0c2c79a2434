using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;

namespace Jelm.GameController;

/// <summary>
/// A place or a pickup that completes an objective when the player reaches it. With <see cref="RequiredPickups"/>
/// above one, the objective completes once that many pickups of the group have been collected.
/// </summary>
public sealed class ObjectiveTrigger : Component
{
    public TemplateLevelFlow? Flow;
    public int ObjectiveIndex;
    /// <summary>The group this pickup counts for (null: the trigger is the goal itself).</summary>
    public ObjectiveTrigger? Group;
    public int RequiredPickups = 1;
    public int Collected { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var goal = Group ?? this;
        if (goal.Flow is null || goal.Flow.CurrentObjective != goal.ObjectiveIndex) return;
        if (Group is not null)
        {
            GameObject.SetActive(false); // the pickup is taken
            goal.Collect();
        }
        else
        {
            goal.Collect();
        }
    }

    private void Collect()
    {
        Collected++;
        if (Collected >= RequiredPickups) Flow!.Complete(ObjectiveIndex);
    }
}

/// <summary>A clock pickup: thirty more seconds on the level timer.</summary>
public sealed class TimePickup : Component
{
    public Jelm_GameController? Controller;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || Controller is null) return;
        Controller.IncreaseTime();
        GameObject.SetActive(false);
    }
}
