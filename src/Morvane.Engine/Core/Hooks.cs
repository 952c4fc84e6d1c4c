namespace Morvane.Engine;

/// <summary>Which lifecycle and physics hooks a component type overrides.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerStay = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnCollisionEnter = 1 << 11,
    OnCollisionExit = 1 << 12,

    /// <summary>Any of the trigger hooks.</summary>
    Triggers = OnTriggerEnter | OnTriggerStay | OnTriggerExit,

    /// <summary>Any of the contact hooks.</summary>
    Collisions = OnCollisionEnter | OnCollisionExit,
}
