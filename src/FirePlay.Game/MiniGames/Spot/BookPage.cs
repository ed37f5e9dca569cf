using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>One item that can go missing: its picture in the left copy and in the right copy.</summary>
public sealed class MissingItemDetail
{
    /// <summary>A label for the scene's author; nothing reads it.</summary>
    public string id = "";
    public Image? l_Item;
    public Image? r_Item;
}

/// <summary>One page of the spot-the-difference book: the items that can go missing from its right picture.</summary>
public sealed class BookPage
{
    /// <summary>A label for the scene's author; nothing reads it.</summary>
    public string id = "";
    public List<MissingItemDetail> hideAbleItems = new();

    /// <summary>The page's own object: the grandparent of its first item's left image (item, picture, page).</summary>
    public SceneObject? Root => hideAbleItems.Count > 0 && hideAbleItems[0].l_Item?.transform.parent?.parent is { } page ? page.gameObject : null;
}
