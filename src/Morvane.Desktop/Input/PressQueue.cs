using System.Numerics;

namespace Morvane.Desktop.Input;

/// <summary>
/// Spreads the presses and releases of buttons or keys over frames so that none is lost: the
/// window reports input once a frame, and a press and release that came in together (an instant
/// click, a touchpad's tap) would otherwise never be seen down. Each control shows at most one
/// change per frame: a click that arrived whole is down in one frame and up in the next, and
/// several clicks follow each other a frame apart. Changes come either one by one as they
/// happen (<see cref="Add"/>) or summed up by a poll (<see cref="AddPoll"/>). Nothing is
/// allocated after construction.
/// </summary>
public sealed class PressQueue
{
    /// <summary>Changes kept waiting per control; more than that many are dropped, the last state still comes through.</summary>
    public const int Capacity = 16;

    private readonly bool[] shown;
    private readonly bool[] changed;
    private readonly Vector2[] shownAt;
    private readonly (bool Down, Vector2 At)[] pending;
    private readonly int[] head;
    private readonly int[] count;

    public PressQueue(int controls)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(controls);
        Controls = controls;
        shown = new bool[controls];
        changed = new bool[controls];
        shownAt = new Vector2[controls];
        pending = new (bool, Vector2)[controls * Capacity];
        head = new int[controls];
        count = new int[controls];
    }

    public int Controls { get; }

    /// <summary>The control is down this frame.</summary>
    public bool IsDown(int control) => (uint)control < Controls && shown[control];

    /// <summary>The control went down this frame.</summary>
    public bool Pressed(int control) => IsDown(control) && changed[control];

    /// <summary>The control changed this frame.</summary>
    public bool Changed(int control) => (uint)control < Controls && changed[control];

    /// <summary>Where the change shown this frame happened, as given to <see cref="Add"/>.</summary>
    public Vector2 ChangedAt(int control) => (uint)control < Controls ? shownAt[control] : default;

    /// <summary>
    /// One change as it happened, at a position (the pointer's, for a mouse button). A control
    /// out of range is ignored: this is called from the window library, which may know more
    /// buttons than the game.
    /// </summary>
    public void Add(int control, bool down, Vector2 at = default)
    {
        if ((uint)control >= Controls || down == LastState(control) || count[control] >= Capacity)
        {
            return;
        }
        pending[Slot(control, count[control])] = (down, at);
        count[control]++;
    }

    /// <summary>
    /// What a poll saw of a control: how many times it went down during the poll and whether it
    /// is down at its end. A control that was down, went down again and is up at the end was
    /// released, pressed and released: every press the poll counted becomes a press and a release
    /// of its own, the last release left out while the control is still down. Every change is
    /// placed <paramref name="at"/> the poll's end.
    /// </summary>
    public void AddPoll(int control, int presses, bool downNow, Vector2 at = default)
    {
        if ((uint)control >= Controls)
        {
            return;
        }
        if (presses > 0 && LastState(control))
        {
            Add(control, false, at);
        }
        for (var i = 0; i < presses; i++)
        {
            Add(control, true, at);
            if (i < presses - 1 || !downNow)
            {
                Add(control, false, at);
            }
        }
        Add(control, downNow, at);
    }

    /// <summary>Moves every control on by at most one change; call once a frame, before reading.</summary>
    public void NextFrame()
    {
        for (var c = 0; c < Controls; c++)
        {
            changed[c] = false;
            if (count[c] == 0)
            {
                continue;
            }
            (shown[c], shownAt[c]) = pending[Slot(c, 0)];
            changed[c] = true;
            head[c] = (head[c] + 1) % Capacity;
            count[c]--;
        }
    }

    /// <summary>The state after every waiting change, which the next change must differ from.</summary>
    private bool LastState(int control) =>
        count[control] == 0 ? shown[control] : pending[Slot(control, count[control] - 1)].Down;

    private int Slot(int control, int offset) => (control * Capacity) + ((head[control] + offset) % Capacity);
}
