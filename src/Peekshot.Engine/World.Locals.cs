namespace Peekshot.Engine;

public sealed partial class World
{
    private static readonly List<(int Slot, Func<object?>? Process)> TakenOverSlots = new();
    private object?[] _locals = [];
    private bool[] _hasLocal = [];

    // One numbering for the locals of every type.
    private static int _nextLocalSlot;

    internal static int NewLocalSlot() => Interlocked.Increment(ref _nextLocalSlot) - 1;

    /// <param name="process">the process-wide value, taken when no world is current; null: none is taken</param>
    internal static void TakeOverSlot(int slot, Func<object?>? process)
    {
        lock (TakenOverSlots) TakenOverSlots.Add((slot, process));
    }

    /// <summary>Takes over the values that a new world starts with from its creator (or the process).</summary>
    private void TakeOverLocals(World? creator)
    {
        lock (TakenOverSlots)
        {
            foreach (var (slot, process) in TakenOverSlots)
            {
                if (creator is not null && creator.TryGetLocal(slot, out object? held)) SetLocal(slot, held);
                else if (process is not null) SetLocal(slot, process());
            }
        }
    }

    internal bool TryGetLocal(int slot, out object? value)
    {
        var has = _hasLocal;
        var locals = _locals;
        if (slot < has.Length && slot < locals.Length && has[slot])
        {
            value = locals[slot];
            return true;
        }
        value = null;
        return false;
    }

    internal void SetLocal(int slot, object? value)
    {
        lock (_localsGate)
        {
            if (slot >= _locals.Length)
            {
                int size = Math.Max(slot + 1, _locals.Length * 2);
                var locals = new object?[size];
                var has = new bool[size];
                _locals.CopyTo(locals, 0);
                _hasLocal.CopyTo(has, 0);
                _locals = locals;
                _hasLocal = has;
            }
            _locals[slot] = value;
            _hasLocal[slot] = true;
        }
    }

    private readonly object _localsGate = new();
}
