using Morvane.Engine;

namespace Morvane.Game;

/// <summary>One colour scheme of the character: its name on the swatch, its price in coins, and
/// the colours of the torso, the arms and legs, and the head.</summary>
[Serializable]
public sealed class Skin
{
    public string name = "";

    public int price;

    /// <summary>Hips, spine and chest.</summary>
    public Color body = Color.White;

    /// <summary>Arms, hands, legs and feet.</summary>
    public Color limbs = Color.White;

    /// <summary>Neck and head.</summary>
    public Color head = Color.White;
}
