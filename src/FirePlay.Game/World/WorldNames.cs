using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The layer, tags and sorting layers the play world's scenes and components agree on.
/// </summary>
public static class WorldNames
{
    /// <summary>Every draggable object of the world lives on this physics layer.</summary>
    public const int InteractableObjectLayer = 8;
    public const string InteractableObject = "InteractableObject";
    /// <summary>Floors, table tops and other surfaces a dropped object may rest on.</summary>
    public const string Ground = "Ground";
    /// <summary>Characters; only these are taken back by the character bar.</summary>
    public const string Character = "Character";
    public const string DefaultSortingLayer = SortingLayers.Default;
    public const string DragLayer = "Drag_Layer";
    public const string CharacterLayer = "Character_Layer";

    public static int InteractableMask => 1 << InteractableObjectLayer;

    /// <summary>Names the world's layer (idempotent; layer names live as long as the process).</summary>
    public static void NameLayers()
    {
        if (LayerMask.LayerToName(InteractableObjectLayer) != InteractableObject)
            LayerMask.SetLayerName(InteractableObjectLayer, InteractableObject);
    }
}
