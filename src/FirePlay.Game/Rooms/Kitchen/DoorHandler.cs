/*
 * Each door is a pair of pictures, open and shut, and the open one's active flag is the door's
 * only state. DoorClicked swaps the pair and plays a sound, while SaveState and RestoreState carry
 * the same flag to and from the room's record under a key built from the door's index. The oven,
 * known by its parent's name, also gets a shut picture chosen by its contents.
 */
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The room's cupboard doors; the oven's shut door shows whether food is inside.</summary>
public sealed class DoorHandler : Component, IRoomFixture
{
    public Doors[] doors = [];
    public AudioSource? doorSound;
    public AudioClip? oven;
    public AudioClip? wood;
    public AudioClip? bell;

    public void DoorClicked(int ind)
    {
        var sound = doorSound!;
        // The default clip; the oven branches below replace it, and closing on food replaces it
        // again with the bell.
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

    /// <summary>
    /// The index is the door's identity in a record (index 2 gives "door2Open"), so reordering the
    /// array would hand saved states to other doors. Invariant formatting keeps the key independent
    /// of the device's language.
    /// </summary>
    private static string DoorKey(int i) => "door" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Open";

    public void SaveState(FixtureRecord state)
    {
        for (var i = 0; i < doors.Length; i++)
            if (doors[i].open is { } open) state.Set(DoorKey(i), open.gameObject.activeSelf);
    }

    public void RestoreState(FixtureRecord state)
    {
        for (var i = 0; i < doors.Length; i++)
        {
            // A door without a recorded value, or lacking either picture, stays as built.
            if (state.Flag(DoorKey(i)) is not { } isOpen || doors[i].open is not { } open || doors[i].close is not { } shut) continue;
            // Put back silently; a shut oven shows whether food is inside, as closing it does.
            open.gameObject.SetActive(isOpen);
            shut.gameObject.SetActive(!isOpen);
            if (isOpen || shut.transform.parent?.name != "Oven") continue;
            var kitchen = FindObjectOfType<KitchenAndBed>();
            var inside = open.transform.childCount > 0 && open.transform.GetChild(0).childCount > 0;
            shut.sprite = inside ? kitchen?.ovenWorkingDoor : kitchen?.ovenNormaDoor;
        }
    }
}
