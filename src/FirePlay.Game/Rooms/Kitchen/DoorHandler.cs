using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The room's cupboard doors; the oven's shut door shows whether food is inside.</summary>
public sealed class DoorHandler : Component
{
    public Doors[] doors = [];
    public AudioSource? doorSound;
    public AudioClip? oven;
    public AudioClip? wood;
    public AudioClip? bell;

    public void DoorClicked(int ind)
    {
        var sound = doorSound!;
        sound.clip = wood;
        var door = doors[ind];
        var open = door.open!;
        var shut = door.close!;
        var isOven = shut.transform.parent?.name == "Oven";
        if (open.gameObject.activeSelf)
        {
            open.gameObject.SetActive(false);
            shut.gameObject.SetActive(true);
            if (isOven)
            {
                sound.clip = oven;
                var kitchen = FindObjectOfType<KitchenAndBed>();
                // Whatever was put in the oven lies under the first child of its open picture.
                var inside = open.transform.childCount > 0 && open.transform.GetChild(0).childCount > 0;
                if (inside)
                {
                    shut.sprite = kitchen?.ovenWorkingDoor;
                    sound.clip = bell;
                }
                else shut.sprite = kitchen?.ovenNormaDoor;
            }
        }
        else
        {
            if (isOven) sound.clip = oven;
            shut.gameObject.SetActive(false);
            open.gameObject.SetActive(true);
        }
        sound.Play();
    }
}
