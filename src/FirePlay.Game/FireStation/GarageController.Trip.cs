/*
 * Runs the truck's trip as a chain of tweens, where the end of one leg starts or unlocks the next.
 * NextBtnClicked rolls the truck out under a fade, ArriveAtFirstHouse brings in the street,
 * FireRemove counts fires and offers the next house, and MoveToNextHouse slides the street on.
 * BackBtnClicked clears the counters and leads to BackInStation, which gives the truck its station
 * parent back and unlocks the scroll. Update turns the tyres from rotateTyre and
 * tyreRotationSpeed, so each leg sets both.
 */
using FirePlay.Engine;

namespace FirePlay.Game;

// The trip: out of the bay, along the street from house to house, and back.
public sealed partial class GarageController
{
    private const float OutOfBay = 1400, InBay = 453;
    /// <summary>
    /// Local x of the street layers at each stop: more negative is further along, so the first leg
    /// covers 432 units and the second 1920. TruckAtHouse is the truck's x inside scene2_Bg.
    /// </summary>
    private const float StreetStart = -1318, House1 = -1750, House2 = -3670, House3 = -5600, TruckAtHouse = 2216;

    public void NextBtnClicked()
    {
        rotateTyre = true;
        tyreRotationSpeed = -5;
        drag!.CurrentScroll!.enabled = false;
        truck!.GetComponent<AudioSource>()!.Play();
        videoAds?.videoAdButton?.SetActive(false);
        // The fade lasts as long as the truck's 3 s move, so the character grid and button go once
        // the screen is covered.
        sceneSwitchImage!.DOFade(1, 3f).OnComplete(() =>
        {
            FindObjectOfType<CharacterIcon>()?.characterGrid?.SetActive(false);
            // Kept in a field so that BackBtnClicked can show the button again.
            characterBtn ??= SceneObject.Find("CharacterBtn");
            characterBtn?.SetActive(false);
        });
        truck.transform.DOLocalMoveX(OutOfBay, 3f).SetEase(Ease.Linear).OnComplete(ArriveAtFirstHouse);
        alarmBell!.GetComponent<AudioSource>()!.Stop();
        ControllTruckGameBtns(false);
    }

    private void ArriveAtFirstHouse()
    {
        // Read before the loop, because mainbg is itself one of the layers the loop moves.
        var y = mainbg!.transform.position.Y;
        foreach (var layer in StreetLayers()) layer.transform.localPosition = new(StreetStart, y, y);
        // The new parent must be set before the truck's tween below, whose target is measured in
        // scene2_Bg's frame.
        truck!.transform.SetParent(scene2_Bg!.transform, true);
        truck.transform.SetAsLastSibling();
        tyreRotationSpeed = -10;
        sceneSwitchImage!.DOFade(0, 0.5f);
        mainbg.transform.DOLocalMoveX(House1, 1f).SetEase(Ease.Linear);
        scene2_Bg.transform.DOLocalMoveX(House1, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            rotateTyre = false;
            UpdateBtnStatus(0);
        });
        scene2_Bg2!.transform.DOLocalMoveX(House1, 1f);
        scene2_Bg3!.transform.DOLocalMoveX(House1, 1f);
        truck.transform.DOLocalMoveX(TruckAtHouse, 1f).SetEase(Ease.Linear);
        // Each fire found gets full health, its collider and its flame back, so those put out on
        // an earlier trip burn again.
        foreach (var fire in FindObjectsOfType<testingParticles>())
        {
            fire.GetComponent<AudioSource>()?.Play();
            fire.ResetParticles();
        }
    }

    private SceneObject[] StreetLayers() => [mainbg!, scene2_Bg!, scene2_Bg2!, scene2_Bg3!];

    /// <summary>
    /// Called by testingParticles when a flame's health runs out. Fires 3 and 6 raise
    /// nextHouseNumber to 1 and 2 and show the button; fire 9 raises it to 3 and shows nothing, as
    /// there is no further stop.
    /// </summary>
    public void FireRemove()
    {
        numberOfRemoveFire++;
        if (numberOfRemoveFire % 3 != 0) return;
        nextHouseNumber++;
        if (nextHouseNumber <= 2) nextHouse!.gameObject.SetActive(true);
    }

    public void MoveToNextHouse()
    {
        nextHouse!.gameObject.SetActive(false);
        float target;
        if (nextHouseNumber == 1)
        {
            // scene2_Bg is about to slide and would carry the truck away with it. On the second
            // drive the truck already hangs under scene2_Bg4.
            truck!.transform.SetParent(scene2_Bg4!.transform, true);
            truck.transform.SetAsLastSibling();
            target = House2;
        }
        else if (nextHouseNumber == 2) target = House3;
        else return;
        tyreRotationSpeed = -10;
        rotateTyre = true;
        scene2_Bg!.transform.DOLocalMoveX(target, 2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            rotateTyre = false;
            UpdateBtnStatus(0);
        });
        scene2_Bg2!.transform.DOLocalMoveX(target, 2f);
        scene2_Bg3!.transform.DOLocalMoveX(target, 2f);
    }

    public void BackBtnClicked()
    {
        backBnt!.gameObject.SetActive(false);
        rotateTyre = true;
        tyreRotationSpeed = 10;
        sceneSwitchImage!.DOFade(1, 0.5f).OnComplete(() =>
        {
            characterBtn?.SetActive(true);
            truck!.GetComponent<AudioSource>()!.Stop();
            foreach (var fire in FindObjectsOfType<testingParticles>()) fire.GetComponent<AudioSource>()?.Stop();
        });
        truck!.transform.DOLocalMoveX(OutOfBay, 1f).SetEase(Ease.Linear);
        mainbg!.transform.DOLocalMoveX(StreetStart, 1f).SetEase(Ease.Linear);
        scene2_Bg!.transform.DOLocalMoveX(StreetStart, 1f).SetEase(Ease.Linear).OnComplete(BackInStation);
        scene2_Bg2!.transform.DOLocalMoveX(StreetStart, 1f);
        scene2_Bg3!.transform.DOLocalMoveX(StreetStart, 1f);
        numberOfRemoveFire = 0;
        nextHouseNumber = 0;
        ControllTruckGameBtns(true);
    }

    private void BackInStation()
    {
        tyreRotationSpeed = -5;
        truck!.transform.SetParent(carParentReferance!, true);
        truck.transform.SetSiblingIndex(carChildIndex);
        sceneSwitchImage!.DOFade(0, 2f);
        // The speed that holds for the 3 s roll into the bay; positive turns the tyres the
        // opposite way to the drive out.
        tyreRotationSpeed = 5;
        mainbg!.transform.localPosition = System.Numerics.Vector3.Zero;
        scene2_Bg!.transform.localPosition = System.Numerics.Vector3.Zero;
        truck.transform.DOLocalMoveX(InBay, 3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // This is a toggle: with the lever at 215 degrees, where opening left it, the call
            // shuts the door behind the truck.
            ExitGateLeverClicked();
            drag!.CurrentScroll!.enabled = true;
            rotateTyre = false;
            UpdateBtnStatus(1);
            videoAds?.videoAdButton?.SetActive(true);
        });
    }

    private void UpdateBtnStatus(int ind)
    {
        backBnt!.interactable = true;
        if (ind == 0) backBnt.gameObject.SetActive(true);
        else if (ind == 1) backBnt.gameObject.SetActive(false);
    }

    public void LoadHome()
    {
        LoadingScreen._sceneIndex = 1;
        SceneManager.LoadScene(LoadingScreen.SceneName);
    }
}
