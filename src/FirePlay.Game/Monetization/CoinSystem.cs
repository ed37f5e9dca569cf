using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The coin balance, kept in the stored preferences under "Coins", shown by a text, with a little flyer
/// for every change (+50 falling in green, -price rising in red). The balance stays between 0 and
/// <see cref="int.MaxValue"/> whatever is added or stored.
/// </summary>
public sealed class CoinSystem : Component
{
    public const string CoinsKey = "Coins";

    public Text? coinsText;
    [StartValue] public static CoinSystem? instance;
    public Text? custumAnimationText;

    private CoinSystem? overScene;

    /// <summary>The stored balance; a negative one (a damaged or hand-edited file) counts as none.</summary>
    public static int Balance => Math.Max(0, PlayerPrefs.GetInt(CoinsKey));

    protected override void Start()
    {
        overScene = InstanceHandover.TakeOver(ref instance, this);
        Update_UI();
    }

    protected override void OnDestroy()
    {
        var wasLive = instance == this;
        InstanceHandover.HandBack(ref instance, this, overScene);
        // The host's counter missed what a mini-game over it paid.
        if (wasLive) instance?.Update_UI();
    }

    public void AddCoins(int coinsAmount)
    {
        if (coinsAmount < 0)
        {
            Debug.LogWarning($"AddCoins({coinsAmount}) refused: coins are taken only by a purchase; the balance stays {Balance}");
            return;
        }
        Debug.Log("Coins Added");
        PlayerPrefs.SetInt(CoinsKey, (int)Math.Min((long)Balance + coinsAmount, int.MaxValue));
        Update_UI();
        PlayAnimation(false, coinsAmount);
    }

    /// <summary>Takes the price when the balance covers it; a true result means the coins are already spent.</summary>
    public bool CanPurchaseItem(int itemPrice)
    {
        if (itemPrice < 0)
        {
            Debug.LogWarning($"A purchase at the price {itemPrice} refused: a price is never negative");
            return false;
        }
        var balance = Balance;
        if (balance < itemPrice) return false;
        PlayerPrefs.SetInt(CoinsKey, balance - itemPrice);
        Update_UI();
        PlayAnimation(true, itemPrice);
        return true;
    }

    public void Update_UI()
    {
        if (coinsText is not null) coinsText.text = Balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The flyer: spent coins rise from 0 to 20 in red, added coins fall from 20 to 0 in green.</summary>
    public void PlayAnimation(bool direction, int text)
    {
        if (custumAnimationText is null) return;
        var t = custumAnimationText.transform;
        var flyer = custumAnimationText.gameObject;
        t.DOKill();
        custumAnimationText.text = (direction ? "-" : "+") + text.ToString(System.Globalization.CultureInfo.InvariantCulture);
        custumAnimationText.color = direction ? new Color(1, 0, 0) : new Color(0, 1, 0);
        var p = t.localPosition;
        t.localPosition = p with { Y = direction ? 0 : 20 };
        flyer.SetActive(true);
        t.DOLocalMoveY(direction ? 20 : 0, 1f).OnComplete(() => flyer.SetActive(false));
    }

    /// <summary>A developer check of the purchase path.</summary>
    public void TestingPurchase() =>
        Debug.LogDebug(CanPurchaseItem(2500) ? "Item Purchase Successfully" : "Not Enough Coins");
}
