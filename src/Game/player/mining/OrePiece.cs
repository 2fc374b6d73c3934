using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Player.Hero;

namespace Game.Player.Mining;

/// <summary>
/// An ore piece knocked out of a lode: it flies on a ballistic arc and rests where it lands. A consumer that
/// touches it takes it onto its carried stack, when its player has one.
/// </summary>
public sealed class OrePiece : Behaviour
{
    public const string ConsumerTag = "Consumer";

    public int oreItem;

    public Vector3 velocity;

    public bool isMoving = true;

    public float groundY;

    private Rigidbody? _rb;
    private Collider? _col;

    public bool Collected { get; private set; }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _col = GetComponent<Collider>();
    }

    public void Init(Vector3 scatterDirection, float speed, float groundHeight)
    {
        var d = scatterDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(scatterDirection) : Vector3.Zero;
        var r = new Vector3(GameRandom.Range(-2f, 2f), GameRandom.Range(3f, 5f), GameRandom.Range(-2f, 2f));
        Transform.Rotation = Mathx.Euler(GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f));
        velocity = Vector3.Normalize(r - d) * speed;
        isMoving = true;
        groundY = groundHeight;
        Collected = false;
        Enabled = true;
        if (_col is not null)
        {
            _col.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (!isMoving)
        {
            return;
        }

        float dt = Time.DeltaTime;
        var p = Transform.Position + (velocity * dt);
        velocity.Y -= 9.81f * dt;
        if (p.Y <= groundY)
        {
            velocity = Vector3.Zero;
            isMoving = false;
        }

        Transform.Position = p;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (Collected || go.Tag != ConsumerTag || go.GetComponentInParent<PlayerController>() is not { } player)
        {
            return;
        }

        // The hero carries no stack; only a character with one takes the piece.
        if (player.GetComponent<ICarriedStack>() is { } stack && stack.AddElement(GameObject, oreItem))
        {
            OnCollect();
        }
    }

    public void OnCollect()
    {
        Collected = true;
        Enabled = false;
        isMoving = false;
        velocity = Vector3.Zero;
        if (_col is not null)
        {
            _col.Enabled = false;
        }

        if (_rb is not null)
        {
            _rb.IsKinematic = true;
        }
    }
}
