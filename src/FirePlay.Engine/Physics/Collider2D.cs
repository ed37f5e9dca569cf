namespace FirePlay.Engine;

/// <summary>A 2D collision shape on a scene object (filled in by the physics module).</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
}
