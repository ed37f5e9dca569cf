using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The station's depart button: it sends the truck out, and can be pressed again only once the truck
/// stands still in its bay (a second press on the way would send it twice).
/// </summary>
public sealed class DepartButton : Component
{
    public GarageController? garage;
    public Button? button;

    public void Clicked()
    {
        if (!TruckInBay()) return;
        button!.interactable = false;
        garage!.NextBtnClicked();
    }

    protected override void Update()
    {
        var ready = TruckInBay();
        if (button!.interactable != ready) button.interactable = ready;
    }

    private bool TruckInBay() => !garage!.rotateTyre && garage.truck!.transform.parent == garage.carParentReferance;
}
