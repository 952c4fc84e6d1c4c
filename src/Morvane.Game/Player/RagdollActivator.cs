using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Swaps the character for a limp ragdoll when a level is lost (or the character falls off the
/// bonus runway): a clone of <see cref="Ragdoll"/> where the character stands, each ragdoll bone
/// turned like its partner in <see cref="normalBones"/>, the character hidden. The next level
/// preparation removes the clone and shows the character again. One per scene.
/// </summary>
public class RagdollActivator : Component
{
    /// <summary>The activator in use: the first one created.</summary>
    public static RagdollActivator? Instance;

    /// <summary>The character's body, hidden while the ragdoll lies in its place.</summary>
    public GameObject character = null!;

    /// <summary>The ragdoll template, stored inactive; only its position changes.</summary>
    public GameObject Ragdoll = null!;

    /// <summary>The character's bones in a fixed order, matched by index to the ragdoll's.</summary>
    public List<Transform> normalBones = [];

    /// <summary>A ragdoll was spawned for the current level.</summary>
    public bool spawned;

    private GameObject? tmpRagdoll;
    private RagdollBones? tmpBones;
    private Quaternion[] rotations = [];

    /// <summary>The ragdoll lying in the level, if any.</summary>
    public GameObject? Current => tmpRagdoll.Exists() ? tmpRagdoll : null;

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnEnable()
    {
        GameManager.OnPrepareLevel += Prepare;
        GameManager.OnLevelFail += ActivateRagdoll;
    }

    protected override void OnDisable()
    {
        GameManager.OnPrepareLevel -= Prepare;
        GameManager.OnLevelFail -= ActivateRagdoll;
    }

    /// <summary>Lays the ragdoll where the character is, in its pose; once per level.</summary>
    public void ActivateRagdoll()
    {
        if (spawned)
        {
            return;
        }
        spawned = true;
        Ragdoll.Transform.Position = character.Transform.Position;
        tmpRagdoll = World.Instantiate(Ragdoll);
        tmpBones = tmpRagdoll.GetComponent<RagdollBones>();
        SetRagdollRotations();
        character.SetActive(false);
        tmpRagdoll.SetActive(true);
    }

    /// <summary>
    /// Turns each ragdoll bone like the character bone of the same index. A ragdoll listing more
    /// bones than the character poses only the pairs that exist; its other bones keep the
    /// template's pose.
    /// </summary>
    private void SetRagdollRotations()
    {
        if (rotations.Length != normalBones.Count)
        {
            rotations = new Quaternion[normalBones.Count];
        }
        for (var i = 0; i < normalBones.Count; i++)
        {
            rotations[i] = normalBones[i].WorldRotation;
        }
        if (tmpBones is null)
        {
            return;
        }
        var bones = tmpBones.bones;
        var pairs = Math.Min(bones.Count, rotations.Length);
        for (var j = 0; j < pairs; j++)
        {
            bones[j].WorldRotation = rotations[j];
        }
    }

    /// <summary>A new level: the old ragdoll goes and the character is back.</summary>
    public void Prepare()
    {
        if (tmpRagdoll.Exists())
        {
            World.Destroy(tmpRagdoll);
        }
        tmpRagdoll = null;
        tmpBones = null;
        character.SetActive(true);
        spawned = false;
    }
}
