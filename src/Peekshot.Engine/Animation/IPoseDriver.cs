namespace Peekshot.Engine.Animation;

/// <summary>Works out a <see cref="BonePose"/> each frame (from an animator's parameters, say).</summary>
public interface IPoseDriver
{
    /// <summary>Sets the pose's angles and root motion for game time <paramref name="time"/>, <paramref name="dt"/> after the last call.</summary>
    void Drive(BonePose pose, float time, float dt);
}
