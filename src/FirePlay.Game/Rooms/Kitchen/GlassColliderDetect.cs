using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The dispenser's glass holder: catches a glass let go over it.</summary>
public sealed class GlassColliderDetect : Component
{
    private DragAndDropZorbel? drag;
    private KitchenAndBed? mainScript;

    protected override void Start()
    {
        drag = FindObjectOfType<DragAndDropZorbel>();
        mainScript = FindObjectOfType<KitchenAndBed>();
    }

    protected override void OnTriggerStay2D(Collider2D other) => Catch(other.gameObject, overlapping: true);

    protected override void OnCollisionStay2D(Collision2D collision) => Catch(collision.gameObject, overlapping: false);

    /// <summary>Stands a glass in the empty dispenser at once (a room put back as it was left); false when it cannot.</summary>
    public bool Hold(SceneObject glass)
    {
        if (mainScript!.fridgeGlassReferance is not null || glass.GetComponent<Glass>() is null) return false;
        Catch(glass, overlapping: true);
        return true;
    }

    private void Catch(SceneObject other, bool overlapping)
    {
        if (drag!.draggedObject is not null || mainScript!.fridgeGlassReferance is not null) return;
        if (other.GetComponent<Glass>() is not { } glass) return;
        if (other.GetComponent<Rigidbody2D>() is { } body)
        {
            body.gravityScale = 0;
            body.velocity = Vector2.Zero;
        }
        other.transform.SetParent(transform, true);
        other.transform.localPosition = overlapping ? Vector3.Zero : new Vector3(0, 350, 0);
        mainScript.fridgeGlassReferance = glass;
        glass.isPlaced = true;
        // The holder's own picture shows the glass standing in it.
        if (overlapping && other.GetComponent<Image>() is { } image) image.color = new Color(0, 0, 0, 0);
        if (other.GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
    }
}
