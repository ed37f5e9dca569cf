using System.Globalization;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The pictures of the buy and not-enough-coins pop-ups: the locked item itself, its price and the child's
/// coins side by side, so a child who cannot read sees what is offered and whether the coins reach.
/// Filled when a padlock is pressed.
/// </summary>
public sealed class LockPreview : Component
{
    /// <summary>Where each pop-up shows the item.</summary>
    public List<Image> itemPictures = new();
    public List<Text> prices = new();
    public List<Text> balances = new();

    /// <summary>The item behind the padlock just pressed.</summary>
    public void Show(UnlockingItems item)
    {
        var picture = item.GetComponent<Image>()?.sprite;
        foreach (var image in itemPictures)
        {
            image.sprite = picture;
            image.enabled = picture is not null;
        }
        var price = item.priceForUnlock.ToString(CultureInfo.InvariantCulture);
        foreach (var text in prices) text.text = price;
        var balance = CoinSystem.Balance.ToString(CultureInfo.InvariantCulture);
        foreach (var text in balances) text.text = balance;
    }
}
