namespace Morvane.Game;

/// <summary>The parts of the body a skin colours apart.</summary>
internal enum SkinPart
{
    Body,
    Limbs,
    Head,
}
