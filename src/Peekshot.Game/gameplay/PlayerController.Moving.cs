using System.Collections;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

// Running between hiding positions, and the victory.
public sealed partial class PlayerController
{
    public const float VictorySlowTimeScale = 0.5f;
    public const float VictorySlowSeconds = 1.5f;
    public const float VictoryTailSeconds = 0.5f;

    private static readonly Wait VictorySlowWait = Wait.Seconds(VictorySlowSeconds);
    private static readonly Wait VictoryTailWait = Wait.Seconds(VictoryTailSeconds);

    /// <summary>The victory sequence, made at set-up: the last kill's frame still belongs to the fight.</summary>
    private SequenceStock? _victorySequence;

    /// <summary>Entered the goal's volume: the run goes on to the goal's spot; 0 while not arriving, else 1 (fight) or 2 (boss level).</summary>
    private int _arriving;

    /// <summary>
    /// The character has entered its goal's volume: it runs on to the spot itself (the path's end) and stops there,
    /// behind the cover placed for that spot, instead of at the volume's edge.
    /// </summary>
    internal void ArriveAtGoal(bool boss)
    {
        _arriving = boss ? 2 : 1;
        ArriveIfThere();
    }

    /// <summary>Stops the run once the path to the goal has ended, after the goal's volume was entered.</summary>
    private void ArriveIfThere()
    {
        if (_arriving == 0 || !isMoving) return;
        if (navmeshAgent is { Enabled: true, HasPath: true }) return;
        bool boss = _arriving == 2;
        _arriving = 0;
        if (boss) stopMovingBoss();
        else stopMoving();
    }

    /// <summary>Runs to <see cref="NextGoal"/>; its trigger stops the run on the goal's spot (<see cref="stopMoving"/>).</summary>
    public void MoveToNextPlace()
    {
        if (isDead) return;
        _arriving = 0;
        startFight = false;
        if (navmeshAgent is not null)
        {
            navmeshAgent.Enabled = true;
            if (NextGoal is not null) navmeshAgent.SetDestination(NextGoal.Transform.Position);
        }
        isMoving = true;
        SetFloat(RunBlendParameter, 1f);
        SetFloat(ShootPosParameter, 0f);
    }

    /// <summary>Arrival at a hiding position: the next enemy becomes current and the character aims anew.</summary>
    public void stopMoving()
    {
        isMoving = false;
        SetBool(RunningParameter, false);
        if (navmeshAgent is not null) navmeshAgent.Enabled = false;
        setCurrentEnemy();
        SetFloat(RunBlendParameter, 0f);
    }

    /// <summary>Runs to the level's hiding position <paramref name="index"/> without changing the current enemy (for scene events).</summary>
    public void MoveToNextPlaceForBoss(int index)
    {
        if (isDead) return;
        _arriving = 0;
        var positions = EnvironmentManager.Instance?.HidingPositions;
        if (navmeshAgent is not null)
        {
            navmeshAgent.Enabled = true;
            if (positions is not null && index >= 0 && index < positions.Count)
                navmeshAgent.SetDestination(positions[index].Transform.Position);
        }
        isMoving = true;
        SetFloat(RunBlendParameter, 1f);
        SetFloat(ShootPosParameter, 0f);
    }

    /// <summary>Arrival at a boss-level hiding position; the current enemy stays.</summary>
    public void stopMovingBoss()
    {
        isMoving = false;
        SetBool(RunningParameter, false);
        if (navmeshAgent is not null) navmeshAgent.Enabled = false;
        SetFloat(RunBlendParameter, 0f);
    }

    /// <summary>The last enemy died: dance, slow the game for a moment, then report the level won.</summary>
    public void LevelCompletedCall()
    {
        LevelCompleted = true;
        // The control step no longer runs, so the character must stop counting as exposed here: an enemy bullet
        // still in flight would otherwise turn the won level into a lost one.
        isshooting = false;
        SetBool(ShootingParameter, false);
        SetFloat(ShootPosParameter, 0f);
        DecideDancing();
        FightEvents.Victory(this);
        if (PlayingBoss) particles?.Play();
        StartCoroutine(_victorySequence?.Take() ?? sendLevelCompleteCall());
    }

    /// <summary>Fires "normal" and the trigger of the chosen dance (none for a choice outside the list).</summary>
    public void DecideDancing()
    {
        _playerAnimator?.SetTrigger(NormalTrigger);
        int dance = GameManager.Instance.CurrentDance;
        if (dance >= 0 && dance < DanceTriggers.Count) _playerAnimator?.SetTrigger(DanceTriggers[dance]);
    }

    private IEnumerator sendLevelCompleteCall()
    {
        GameplaySounds.Play(SoundType.LevelComplete);
        Time.TimeScale = VictorySlowTimeScale;
        yield return VictorySlowWait;
        Time.TimeScale = 1f;
        if (PlayingBoss) particles?.Stop();
        yield return VictoryTailWait;
        GameManager.Instance.GameWon(0);
    }
}
