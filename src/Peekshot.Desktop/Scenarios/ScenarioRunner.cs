using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Desktop.Scenarios;

/// <summary>
/// Passed and Failed are final; nothing sets the status back to Running.
/// </summary>
public enum ScenarioStatus { Running, Passed, Failed }

/// <summary>
/// Plays a scenario against the running game, one step after another. Call <see cref="BeforeFrame"/> before each
/// world step; as the world's input provider it holds a finger on the screen between "touch down" and "touch up".
/// </summary>
public sealed class ScenarioRunner : IInputProvider
{
    private readonly Scenario _scenario;
    private readonly World _world;
    /// <summary>
    /// Writes a picture to the given path and returns false if it could not; null when there is no
    /// window.
    /// </summary>
    private readonly Func<string, bool>? _screenshot;
    private int _index;
    /// <summary>
    /// Seconds since the current step began, 0 in the frame that begins it.
    /// </summary>
    private float _stepTime;
    private bool _stepStarted;
    /// <summary>
    /// Outlives the step that set it: the finger stays down until "touch up", the end of a "hold",
    /// or the end of the scenario.
    /// </summary>
    private bool _touching;

    public ScenarioRunner(Scenario scenario, World world, Func<string, bool>? screenshot = null)
    {
        _scenario = scenario;
        _world = world;
        _screenshot = screenshot;
    }

    public ScenarioStatus Status { get; private set; } = ScenarioStatus.Running;
    public string? Failure { get; private set; }
    public List<string> Printed { get; } = new();

    /// <summary>
    /// A tap lasts two samples. With _tapFrames at 2 the first reports a touch with the pointer
    /// down; the second still reports the touch at the same place, but with the pointer up, which
    /// is the release. PointerDown is worked out after the countdown for that reason.
    /// </summary>
    public void Sample(InputState input)
    {
        bool tapping = _tapFrames > 0;
        if (tapping)
        {
            input.PointerPosition = _tapAt;
            _tapFrames--;
        }
        // Each "back" step sets the counter to 1, so the key is down for a single sample.
        input.BackPressed = _backFrames > 0;
        if (_backFrames > 0) _backFrames--;
        input.TouchCount = _touching || tapping ? 1 : 0;
        input.PointerDown = _touching || (tapping && _tapFrames > 0);
    }

    /// <summary>Runs every step that needs no time, up to the first one that waits for frames.</summary>
    public void BeforeFrame(float dt)
    {
        _clock += dt;
        _loopGuard = 0;
        for (int guard = 0; Status == ScenarioStatus.Running; guard++)
        {
            if (guard >= MaxStepsPerFrame)
            {
                Fail(_scenario.Steps[Math.Min(_index, _scenario.Steps.Count - 1)], "the steps take no time and never end; add a wait");
                return;
            }
            if (_index >= _scenario.Steps.Count)
            {
                Status = ScenarioStatus.Passed;
                _touching = false;
                return;
            }
            var step = _scenario.Steps[_index];
            if (step.Kind == StepKind.RepeatUntil)
            {
                if (!EnterRepeat(step)) return;
                continue;
            }
            if (step.Kind == StepKind.End)
            {
                _index = step.Partner; // back to the "repeat until" test
                continue;
            }
            try
            {
                if (!_stepStarted)
                {
                    _stepStarted = true;
                    _stepTime = 0f;
                    if (!Begin(step)) return;
                }
                else
                {
                    _stepTime += dt;
                }
                if (!IsFinished(step)) return;
            }
            catch (ExpressionReadException ex)
            {
                // A member that throws when the script reads it fails the step, in one line.
                Fail(step, ex.Message);
                return;
            }
            _index++;
            _stepStarted = false;
        }
    }

    /// <summary>
    /// When each running repeat was first tested, keyed by its step index, so nested blocks have
    /// separate timeouts.
    /// </summary>
    private readonly Dictionary<int, float> _repeatStarted = new();
    private float _clock;

    /// <summary>Tests a "repeat until": past its "end" once the expression holds; false when the loop timed out.</summary>
    private bool EnterRepeat(ScenarioStep step)
    {
        object? seen;
        bool holds;
        try
        {
            holds = step.Expression!.Holds(_world, out seen);
        }
        catch (ExpressionReadException ex)
        {
            return Fail(step, ex.Message);
        }
        if (holds)
        {
            _repeatStarted.Remove(_index);
            _index = step.Partner + 1;
            return true;
        }
        if (!_repeatStarted.TryGetValue(_index, out float since)) _repeatStarted[_index] = since = _clock;
        if (_clock - since >= step.Seconds)
            return Fail(step, $"timed out after {step.Seconds:0.##} s repeating until {step.Expression!.Source}; saw {step.Expression.Path} = {Expression.Describe(seen)}");
        if (++_loopGuard > MaxRepeatsPerFrame) return Fail(step, "the repeated steps take no time; add a wait inside the block");
        _index++;
        return true;
    }

    /// <summary>
    /// Passes through one "repeat until" within a single frame. A body that waits for nothing cannot change what the
    /// world shows before the next frame, so more passes than this mean the loop would spin without end.
    /// </summary>
    private const int MaxRepeatsPerFrame = 1000;

    /// <summary>Steps run within one frame before the scenario counts as spinning.</summary>
    private const int MaxStepsPerFrame = 10_000;

    /// <summary>
    /// Counts the passes of all repeats in this frame together. A pass costs the steps of its body
    /// plus two, so with eight or more steps in the body MaxStepsPerFrame is reached before
    /// MaxRepeatsPerFrame.
    /// </summary>
    private int _loopGuard;

    /// <summary>Starts a step; false when it failed.</summary>
    private bool Begin(ScenarioStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Scene:
                if (!SceneManager.HasScene(step.Argument)) return Fail(step, $"there is no scene \"{step.Argument}\"");
                SceneManager.LoadScene(step.Argument);
                return true;
            case StepKind.TouchDown: _touching = true; return true;
            case StepKind.TouchUp: _touching = false; return true;
            case StepKind.Hold: _touching = true; return true;
            case StepKind.Click: return Click(step);
            case StepKind.Expect:
                if (!step.Expression!.Holds(_world, out var seen))
                    return Fail(step, $"expected {step.Expression.Source}, saw {step.Expression.Path} = {Expression.Describe(seen)}");
                return true;
            case StepKind.Print:
                {
                    string line = $"{OutsideText.Escape(step.Expression!.Path, 200)} = {Expression.Describe(step.Expression.Value(_world))}";
                    Printed.Add(line);
                    Log.Summary(line);
                    return true;
                }
            case StepKind.Screenshot:
                if (_screenshot is null) { Log.Summary($"screenshot {step.Argument}: skipped (no window)"); return true; }
                return _screenshot(step.Argument) || Fail(step, $"could not write the screenshot {step.Argument}");
            case StepKind.Dialog:
                return ScenarioServices.PressDialog(step.Argument) || Fail(step, $"no open dialog has a button \"{step.Argument}\" (open: {ScenarioServices.DescribeDialog()})");
            case StepKind.Set:
                if (!step.Expression!.Assign(_world, step.Argument, out string why)) return Fail(step, $"cannot set {step.Expression.Path}: {why}");
                return true;
            case StepKind.TapObject: return TapObject(step);
            case StepKind.Back: _backFrames = 1; return true;
            case StepKind.Ad:
                return ScenarioServices.EndAd(step.Argument == "finish") || Fail(step, "no demo ad is showing");
            default:
                return true;
        }
    }

    private bool IsFinished(ScenarioStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Wait:
                // The small margin absorbs rounding in the summed frame times: 0.499995 counts as
                // 0.5 and does not cost another frame.
                return _stepTime + 1e-5f >= step.Seconds;
            case StepKind.Hold:
                if (_stepTime + 1e-5f < step.Seconds) return false;
                _touching = false;
                return true;
            case StepKind.Screenshot:
                // The picture is taken when the coming frame is drawn; later steps wait for it.
                return _screenshot is null || _stepTime > 0f;
            case StepKind.WaitUntil:
                // Tested before the timeout, so a value that turns true in the very frame the time
                // runs out still counts.
                if (step.Expression!.Holds(_world, out var seen)) return true;
                if (_stepTime >= step.Seconds)
                {
                    Fail(step, $"timed out after {step.Seconds:0.##} s waiting for {step.Expression.Source}; saw {step.Expression.Path} = {Expression.Describe(seen)}");
                    return false;
                }
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// Samples left of a tap: 2 before the press, 1 before the release, 0 when there is none.
    /// </summary>
    private int _tapFrames;
    private int _backFrames;
    private System.Numerics.Vector2 _tapAt;

    /// <summary>Puts the pointer down where the object appears through the main camera; it lifts on the next frame.</summary>
    private bool TapObject(ScenarioStep step)
    {
        // Inactive objects are found as well, so a tap can be aimed at where one would appear.
        var obj = Resolver.FindObject(_world, step.Argument);
        if (obj is null) return Fail(step, $"there is no object \"{step.Argument}\"");
        var camera = GameObject.FindWithTag("MainCamera")?.GetComponent<Peekshot.Engine.Rendering.Camera>();
        if (camera is null) return Fail(step, "there is no main camera");
        var point = camera.WorldToScreenPoint(obj.Transform.Position, _world.Input.ScreenSize);
        if (point is null) return Fail(step, $"\"{step.Argument}\" is behind the camera");
        _tapAt = point.Value;
        // The step ends at once, before any sample is taken. A second tap in the same frame would
        // replace this one, so a script needs a wait between taps.
        _tapFrames = 2;
        return true;
    }

    /// <summary>
    /// Calls the button directly and not through the pointer, so its place on the screen plays no
    /// part.
    /// </summary>
    private bool Click(ScenarioStep step)
    {
        var obj = Resolver.FindObject(_world, step.Argument);
        if (obj is null) return Fail(step, $"there is no object \"{step.Argument}\"");
        var button = obj.GetComponent<Button>();
        if (button is null) return Fail(step, $"\"{step.Argument}\" has no button");
        if (!button.Click())
            return Fail(step, $"the button \"{step.Argument}\" does not accept clicks now (active: {obj.ActiveInHierarchy}, interactable: {button.Interactable})");
        return true;
    }

    private bool Fail(ScenarioStep step, string why)
    {
        Status = ScenarioStatus.Failed;
        _touching = false;
        // The reason may quote the script or the game's texts: shown escaped, on one line.
        Failure = $"Scenario failed at line {step.Line} ({OutsideText.Escape(step.Source, 200)}): {OutsideText.Escape(why, 400)}";
        Log.Error(Failure);
        return false;
    }
}
