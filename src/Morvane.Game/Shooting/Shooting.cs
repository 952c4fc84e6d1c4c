using System.Collections;
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// One shooter: a press shows the aim marker, a release fires a volley of
/// <see cref="amountOfShots"/> pooled balls, half a second apart, toward the marker.
/// </summary>
public class Shooting : Component
{
    [ContentRange(0, 1000)]
    public int amountOfShots;

    /// <summary>Launch speed per unit of distance from the shooter to the aim marker.</summary>
    public float shootForce;

    public Rigidbody shootPrefab = null!;
    [ContentRange(0, 1000)]
    public int dottedAimLineSize;
    public Transform aimPoint = null!;

    /// <summary>True while no aim is in progress (waiting for a press, or firing).</summary>
    public bool shot = true;

    /// <summary>The pointer aims and fires this shooter; off, another component (the computer's side) does.</summary>
    public bool pointerAims = true;

    private readonly int poolSize = 50;
    private readonly WaitForSeconds waitShort = new(0.5f);
    private Queue<Rigidbody> shootPool = null!;
    private List<GameObject> dottedAim = null!;

    /// <summary>The balls in the order they will be fired next.</summary>
    public IReadOnlyCollection<Rigidbody> Pool => shootPool;

    public IReadOnlyList<GameObject> DottedAim => dottedAim;

    protected override void Start()
    {
        shootPool = new Queue<Rigidbody>(poolSize);
        for (var i = 0; i < poolSize; i++)
        {
            shootPool.Enqueue(World.Instantiate(shootPrefab, Transform));
        }
        dottedAim = new List<GameObject>(dottedAimLineSize);
        for (var i = 0; i < dottedAimLineSize; i++)
        {
            var dot = World.Instantiate(aimPoint.GameObject, aimPoint.Position, aimPoint.WorldRotation);
            dot.SetActive(true);
            dottedAim.Add(dot);
        }
        foreach (var dot in dottedAim)
        {
            dot.Transform.SetParent(aimPoint, worldPositionStays: true);
            dot.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (!pointerAims)
        {
            return;
        }
        if (shot)
        {
            if (Input.PointerPressed)
            {
                aimPoint.GameObject.SetActive(true);
                shot = false;
            }
        }
        else if (!Input.PointerHeld)
        {
            shot = true;
            StartCoroutine(Shoot());
        }
    }

    protected override void OnDisable() => aimPoint.GameObject.SetActive(false);

    /// <summary>The volley; it runs to its end even when the shooter is disabled meanwhile.</summary>
    public IEnumerator Shoot()
    {
        aimPoint.GameObject.SetActive(false);
        for (var i = 0; i < amountOfShots; i++)
        {
            var ball = shootPool.Dequeue();
            ball.Transform.LocalPosition = Vector3.Zero;
            ball.Velocity = Vector3.Zero;
            ball.AngularVelocity = Vector3.Zero;
            ball.GameObject.SetActive(true);
            ball.AddForce((aimPoint.Position - Transform.Position) * shootForce, ForceMode.VelocityChange);
            shootPool.Enqueue(ball);
            yield return waitShort;
        }
    }
}
