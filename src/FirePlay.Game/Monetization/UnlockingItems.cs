using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A locked room item: a padlock over it and its colliders off until it is bought. The purchase is
/// stored under the item's object name, together with the coins it cost, so it stays bought for ever.
/// </summary>
public sealed class UnlockingItems : Component
{
    public int priceForUnlock;
    public Text? priceText;
    public List<Collider2D> myColliders = new();
    public SceneObject? lockImage;
    public bool isItemUnlocked;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(gameObject.name) == 1 || isItemUnlocked) UnlockPurchasedItem();
        else
            foreach (var c in myColliders) c.enabled = false;
        if (priceText is not null) priceText.text = priceForUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UnlockPurchasedItem()
    {
        // Bought on an earlier visit counts as bought now: the cupboard's pager asks this flag.
        isItemUnlocked = true;
        lockImage?.SetActive(false);
        foreach (var c in myColliders) c.enabled = true;
    }

    /// <summary>The child tapped the padlock: offer the item in the purchase pop-up.</summary>
    public void PurchaseItem()
    {
        var shop = FindObjectOfType<RewardedVideoScript>();
        if (shop is null) return;
        shop.ActivatePurchasePopup();
        if (shop.purchaseCoinButton is null) return;
        // Only the purchase changes hands: the button's click sound stays.
        foreach (var item in FindObjectsOfType<UnlockingItems>()) shop.purchaseCoinButton.onClick.RemoveListener(item.MakePurchase);
        shop.purchaseCoinButton.onClick.AddListener(MakePurchase);
    }

    public void MakePurchase()
    {
        var shop = FindObjectOfType<RewardedVideoScript>();
        bool bought;
        // The coins taken and the item unlocked reach the disk in one write, or neither does.
        using (PlayerPrefs.Batch())
        {
            bought = CoinSystem.instance is { } coins && coins.CanPurchaseItem(priceForUnlock);
            if (bought) PlayerPrefs.SetInt(gameObject.name, 1);
        }
        if (bought)
        {
            isItemUnlocked = true;
            shop?.NoPressed();
            if (shop?.starParticlesUnlocking is { } stars)
            {
                stars.transform.position = transform.position;
                stars.Play();
            }
            UnlockPurchasedItem();
        }
        else
        {
            Handheld.Vibrate();
            shop?.ActivateNotEnoughPopup();
        }
    }

    public void LockImageClicked() { }
}
