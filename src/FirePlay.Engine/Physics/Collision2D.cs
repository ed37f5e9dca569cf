using System.Numerics;

namespace FirePlay.Engine;

/// <summary>Where two solid colliders touch: a world point and the surface normal, pointing towards the receiving collider.</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider);

/// <summary>
/// What a solid contact reports to the components of one side: <see cref="collider"/> is the other
/// side's collider (as in <c>collision.gameObject</c>), <see cref="otherCollider"/> is the receiver's own.
/// <para>
/// The physics keeps one of these per contact and side, with its contact point arrays, and fills it
/// again for each message of that contact (and for later contacts once this one has ended), so that a
/// step sends without making garbage. Read it inside the handler; copy out what must be kept.
/// </para>
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D[]? one, two;

    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.body;
    public Rigidbody2D? otherRigidbody => otherCollider.body;
    /// <summary>The touching points of the last step (empty on exit).</summary>
    public ContactPoint2D[] contacts { get; internal set; } = [];
    public int contactCount => contacts.Length;
    /// <summary>Velocity of the other side relative to the receiver at the time of the step.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public ContactPoint2D GetContact(int index) => contacts[index];

    /// <summary>Fills this report for one message: up to two touching points sharing one normal.</summary>
    internal void Fill(Collider2D other, Collider2D self, Vector2 velocity, int pointCount, Vector2 point0, Vector2 point1, Vector2 normal)
    {
        collider = other;
        otherCollider = self;
        relativeVelocity = velocity;
        switch (pointCount)
        {
            case <= 0:
                contacts = [];
                break;
            case 1:
                one ??= new ContactPoint2D[1];
                one[0] = new ContactPoint2D(point0, normal, other, self);
                contacts = one;
                break;
            default:
                two ??= new ContactPoint2D[2];
                two[0] = new ContactPoint2D(point0, normal, other, self);
                two[1] = new ContactPoint2D(point1, normal, other, self);
                contacts = two;
                break;
        }
    }

    /// <summary>Lets go of the colliders when the contact is over, so a pooled report keeps nothing alive.</summary>
    internal void Clear()
    {
        collider = otherCollider = null!;
        contacts = [];
        if (one is not null) one[0] = default;
        if (two is not null) Array.Clear(two);
    }
}
