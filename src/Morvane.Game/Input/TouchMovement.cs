using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// A global swipe reader: every frame of play it sorts the input into a direction and a strength,
/// from the first touch's movement, the arrow keys or a sideways drag, and publishes them in
/// <see cref="direction"/> and <see cref="delta"/>. One reader is in use, kept across scene loads.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "Readers know the direction and inputType fields and their enumerations by these names.")]
public class TouchMovement : Component
{
    public enum InputType
    {
        Touch = 0,
        Arrows = 1,
        Mouse = 2,
    }

    public enum Direction
    {
        left = 0,
        right = 1,
        up = 2,
        down = 3,
        none = 4,
    }

    /// <summary>The reader in use: the first one created.</summary>
    public static TouchMovement? Instance;

    public Direction direction = Direction.none;

    /// <summary>Pixels per frame a touch must move along its main axis to count as a swipe.</summary>
    public float minMovement = 0.1f;

    /// <summary>Where input comes from; every reader starts on touch, whatever its scene says.</summary>
    public InputType inputType = InputType.Touch;

    private GameManager game = null!;

    /// <summary>The strength of a recognised input and the cap of any strength.</summary>
    public float maxDelta = 5;

    public float delta;

    /// <summary>The signed sideways drag of this frame (drag source).</summary>
    public float xMovement;

    protected override void Awake()
    {
        inputType = InputType.Touch;
        if (Instance.Exists() && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
        World.KeepAcrossScenes(GameObject);
    }

    protected override void Start()
    {
        delta = 0;
        direction = Direction.none;
        game = GameManager.Instance!;
    }

    protected override void Update()
    {
        // Out of play the last reading stays.
        if (!game.gameOver)
        {
            GetInput();
        }
    }

    public void GetInput()
    {
        switch (inputType)
        {
            case InputType.Touch:
                ReadTouch();
                break;
            case InputType.Arrows:
                ReadArrows();
                break;
            case InputType.Mouse:
                GetMouseInput();
                break;
        }
    }

    /// <summary>The drag source: the first touch's sideways movement while the pointer is held, its size capped for the strength.</summary>
    public float GetMouseInput()
    {
        xMovement = Input.PointerHeld && Input.TouchCount > 0 ? Input.GetTouch(0).DeltaPosition.X : 0f;
        delta = MathF.Min(maxDelta, MathF.Abs(xMovement));
        return xMovement;
    }

    private void ReadTouch()
    {
        if (Input.TouchCount == 0)
        {
            direction = Direction.none;
            delta = 0;
            return;
        }
        var move = Input.GetTouch(0).DeltaPosition;
        var dx = MathF.Abs(move.X);
        var dy = MathF.Abs(move.Y);
        if (dx > minMovement && dx > dy)
        {
            direction = move.X < 0 ? Direction.left : Direction.right;
            delta = MathF.Min(maxDelta, dx);
        }
        else if (dy > minMovement && dy > dx)
        {
            direction = move.Y > 0 ? Direction.up : Direction.down;
            delta = MathF.Min(maxDelta, dy);
        }
        else
        {
            direction = Direction.none;
            delta = 0;
        }
    }

    private void ReadArrows()
    {
        if (Input.GetKey(Key.Left))
        {
            direction = Direction.left;
        }
        else if (Input.GetKey(Key.Right))
        {
            direction = Direction.right;
        }
        else if (Input.GetKey(Key.Up))
        {
            direction = Direction.up;
        }
        else if (Input.GetKey(Key.Down))
        {
            direction = Direction.down;
        }
        else
        {
            direction = Direction.none;
            delta = 0;
            return;
        }
        delta = maxDelta;
    }
}
