using System.Numerics;

namespace FirePlay.Engine;

/// <summary>Where two solid colliders touch: a world point and the surface normal, pointing towards the receiving collider.</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider);

/// <summary>
/// What a solid contact reports to the components of one side: <see cref="collider"/> is the other
/// side's collider (as in <c>collision.gameObject</c>), <see cref="otherCollider"/> is the receiver's own.
/// </summary>
public sealed class Collision2D
{
    public Collider2D collider { get; init; } = null!;
    public Collider2D otherCollider { get; init; } = null!;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.body;
    public Rigidbody2D? otherRigidbody => otherCollider.body;
    /// <summary>The touching points of the last step (empty on exit).</summary>
    public ContactPoint2D[] contacts { get; init; } = [];
    public int contactCount => contacts.Length;
    /// <summary>Velocity of the other side relative to the receiver at the time of the step.</summary>
    public Vector2 relativeVelocity { get; init; }
    public ContactPoint2D GetContact(int index) => contacts[index];
}
