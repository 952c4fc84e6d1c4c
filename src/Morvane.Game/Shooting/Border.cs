using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// A trigger behind one side's blocks: it takes out the balls that cross it and, once
/// <see cref="maxObjects"/> of them have, hands the turn to the side behind it.
/// </summary>
public class Border : Component
{
    private static readonly EventList<ShootDelegate> SwitchTurnHandlers = new();

    public int passedObjects;
    public int maxObjects;
    public bool upper;
    public LayerMask objectLayer;

    /// <summary>Shared by every border; raised with the opposite of the raising border's <see cref="upper"/>.</summary>
    public static event ShootDelegate OnSwitchTurn
    {
        add => SwitchTurnHandlers.Add(value);
        remove => SwitchTurnHandlers.Remove(value);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (!objectLayer.Contains(obj.Layer))
        {
            return;
        }
        obj.SetActive(false);
        passedObjects++;
        if (passedObjects >= maxObjects)
        {
            passedObjects = 0;
            SwitchTurnHandlers.Handlers?.Invoke(!upper);
        }
    }
}
