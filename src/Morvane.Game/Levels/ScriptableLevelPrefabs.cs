using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Game;

/// <summary>
/// One level design: its sky, its track, its content (obstacles, pipes, coins, the finish and the
/// bonus runway), its fog, and the gravity the character is flung under. Kept in its own content
/// file (<c>levels/NAME.json</c>), so a broken design is refused on its own.
/// </summary>
public sealed class ScriptableLevelPrefabs : Asset, IFieldCheck
{
    /// <summary>The sky of the level; none leaves the camera's background colour.</summary>
    public SkyMaterial? skybox;

    /// <summary>The track; every level has one.</summary>
    [ContentLevel]
    public GameObject pistaMesh = null!;

    /// <summary>The level's content; a level without one is the bare track.</summary>
    [ContentLevel]
    public GameObject? levelPrefab;

    public bool fog;

    public Color fogColor = Color.White;

    [ContentRange(0, 1_000_000)]
    public int fogStartDistance = 200;

    [ContentRange(0, 1_000_000)]
    public int fogEndDistance = 2000;

    /// <summary>
    /// The world's gravity while the level is played. It must point down: the character's launch
    /// speed is the root of its jump height times minus twice the downward pull, and its flight
    /// pulls are roots of the same pull, so an upward or zero pull has no launch.
    /// </summary>
    public Vector3 gravity = PhysicsWorld.DefaultGravity;

    /// <summary>Refuses a gravity the launch cannot work under, and fog that ends before it begins.</summary>
    public void CheckFields()
    {
        if (!float.IsFinite(gravity.X) || !float.IsFinite(gravity.Y) || !float.IsFinite(gravity.Z))
        {
            throw new ArgumentException($"gravity must be finite, found {gravity}", nameof(gravity));
        }
        if (gravity.Y >= 0)
        {
            throw new ArgumentException(
                $"gravity must pull down (a negative y): the launch speed is the square root of jump height x -2 x gravity y, found y = {gravity.Y}",
                nameof(gravity));
        }
        if (fogEndDistance < fogStartDistance)
        {
            throw new ArgumentException($"fogEndDistance ({fogEndDistance}) must not be less than fogStartDistance ({fogStartDistance})", nameof(fogEndDistance));
        }
    }
}
