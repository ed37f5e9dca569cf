/*
 * Builds the whole kitchen room and checks that each image whose sprite declares a pivot has its
 * rectangle's pivot within 1e-5 of it, hidden images included.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

public class PictureFactsTests
{
    [Fact]
    public void Every_picture_of_the_room_that_declares_a_pivot_stands_on_it()
    {
        using var room = new KitchenRoom();
        var placed = EngineObject.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.sprite?.declaredPivot is not null).ToList();
        var wrong = placed
            .Where(i => Vector2.Distance(i.rectTransform.pivot, i.sprite!.declaredPivot!.Value) > 1e-5f)
            .Select(i => $"{i.name} ({i.sprite!.path}): placed on {i.rectTransform.pivot}, the file says {i.sprite.declaredPivot}");
        // An empty list would pass here as well, so the names looked for below prove that the
        // filter found images to compare.
        Assert.Empty(wrong);
        // The loose items, the clock, the glasses' water, the hats, the dresses and the limbs are among them.
        foreach (var name in new[] { "Apple", "Milk", "HourHand", "Water", "Worn", "Gloves", "ChefDress", "LeftShin", "RightUpperArm" })
            Assert.Contains(placed, i => i.name == name);
    }
}
