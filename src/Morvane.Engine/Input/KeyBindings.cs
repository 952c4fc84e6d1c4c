namespace Morvane.Engine;

/// <summary>
/// Which keyboard key plays each of the game's keys. The game reads its controls by their
/// default key (<see cref="Key.Space"/> to pull, <see cref="Key.N"/> to skip); the player may
/// move one to another key, and the two swap, so every key on the keyboard still drives exactly
/// one of the game's keys and nothing is lost or doubled. Esc, Tab, Enter, the Shift keys and
/// F1 to F12 keep their places: they back out of menus, move the focus, press the focused control
/// and drive the window, so a player who rebinds everything can still find their way back.
/// </summary>
public sealed class KeyBindings
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Key[] physicalFor = new Key[KeyCount];
    private readonly Key[] controlFor = new Key[KeyCount];

    public KeyBindings()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            physicalFor[i] = (Key)i;
            controlFor[i] = (Key)i;
        }
    }

    /// <summary>Counts every change, so a keeper of the settings sees that something moved.</summary>
    public int Version { get; private set; }

    /// <summary>The key on the keyboard that plays <paramref name="control"/> now.</summary>
    public Key KeyFor(Key control) => physicalFor[(int)control];

    /// <summary>The game's key that the keyboard's <paramref name="physical"/> key plays now.</summary>
    public Key ControlFor(Key physical) => controlFor[(int)physical];

    /// <summary>Keys that keep their place: the menus' and the window's own.</summary>
    public static bool IsFixed(Key key) =>
        key is Key.None or Key.Escape or Key.Tab or Key.Enter or Key.LeftShift or Key.RightShift or (>= Key.F1 and <= Key.F12);

    /// <summary>
    /// Plays <paramref name="control"/> with <paramref name="physical"/>; the game's key that
    /// <paramref name="physical"/> played takes the key <paramref name="control"/> had. Returns
    /// false, changing nothing, for a fixed key on either side or a key outside the keyboard's.
    /// </summary>
    public bool Bind(Key control, Key physical)
    {
        if (!Enum.IsDefined(control) || !Enum.IsDefined(physical) || IsFixed(control) || IsFixed(physical))
        {
            return false;
        }
        var previous = physicalFor[(int)control];
        if (previous == physical)
        {
            return true;
        }
        var displaced = controlFor[(int)physical];
        physicalFor[(int)control] = physical;
        controlFor[(int)physical] = control;
        physicalFor[(int)displaced] = previous;
        controlFor[(int)previous] = displaced;
        Version++;
        return true;
    }

    /// <summary>Every key back on its own place.</summary>
    public void Reset()
    {
        var changed = false;
        for (var i = 0; i < KeyCount; i++)
        {
            changed |= physicalFor[i] != (Key)i;
            physicalFor[i] = (Key)i;
            controlFor[i] = (Key)i;
        }
        if (changed)
        {
            Version++;
        }
    }

    /// <summary>The game's keys that play on another key than their own, with that key, in key order.</summary>
    public IEnumerable<(Key Control, Key Physical)> Changes()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (physicalFor[i] != (Key)i)
            {
                yield return ((Key)i, physicalFor[i]);
            }
        }
    }
}
