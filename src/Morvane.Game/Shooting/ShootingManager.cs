using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;

namespace Morvane.Game;

/// <summary>
/// Switches turns: points gravity at the side being shot at, shows the active side's blocks
/// opaque and the other side's see-through (through their shared materials), and enables the
/// one shooter whose turn it is.
/// </summary>
public class ShootingManager : Component
{
    /// <summary>100/255: the opacity of the side that is not being shot at.</summary>
    public const float FadedOpacity = 0.39215687f;

    public Material playerBlocks = null!;
    public Material aiBlocks = null!;
    public Shooting upperShooter = null!;
    public Shooting lowerShooter = null!;

    /// <summary>Gravity while the upper shooter has the turn; negated for the lower one.</summary>
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>True gives the turn to the lower shooter, with gravity toward the upper side.</summary>
    public void SetTurn(bool upper)
    {
        World.Physics.Gravity = Gravity * (upper ? -1f : 1f);
        playerBlocks.Color = playerBlocks.Color with { A = upper ? 1f : FadedOpacity };
        aiBlocks.Color = aiBlocks.Color with { A = upper ? FadedOpacity : 1f };
        upperShooter.Enabled = !upper;
        lowerShooter.Enabled = upper;
    }

    protected override void OnEnable() => Border.OnSwitchTurn += SetTurn;

    protected override void OnDisable() => Border.OnSwitchTurn -= SetTurn;

    protected override void Start() => SetTurn(World.Random.Value > 0.5f);
}
