namespace FirePlay.Engine;

/// <summary>What a solid contact reports to the components of both objects.</summary>
public sealed class Collision2D
{
    public Collider2D collider { get; init; } = null!;
    public Collider2D otherCollider { get; init; } = null!;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
