using FirePlay.Content.Sounds;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The town remembers how it was left: its saver, listing what the builder made (in the order it was made,
/// which is the save file's layout), a save whenever the child leaves the town, and the save button next to
/// the home button. Built last, so every thing, place and fixture of the town is listed.
/// </summary>
internal static class TownSaving
{
    public static StateSaverAndLoader Build(SceneBuilder b, Transform hud)
    {
        var things = new List<Interactable>();
        var areas = new List<PlacingObjectData>();
        var all = new List<Transform>();
        var switches = new List<SwitcherObject>();
        var changers = new List<StateChangerObject>();
        var generators = new List<ObjectGenerator>();
        var locked = new HashSet<Collider2D>();
        foreach (var o in b.scene.AllObjects())
        {
            things.AddRange(o.GetComponents<Interactable>());
            areas.AddRange(o.GetComponents<PlacingObjectData>());
            switches.AddRange(o.GetComponents<SwitcherObject>());
            changers.AddRange(o.GetComponents<StateChangerObject>());
            generators.AddRange(o.GetComponents<ObjectGenerator>());
            foreach (var locker in o.GetComponents<LockerObject>()) locked.UnionWith(locker.arrayOfAreaUnderConsidration);
            foreach (var bar in o.GetComponents<CharacterBarController>())
                all.AddRange(bar.isAutoGetStandingPoints ? bar.transform.Children : bar.arrayOfStandingPoints);
        }
        // Where a thing can sit: its place and the place's points, the bar's standing points, and where it
        // started; with everything above them, so no point is cut loose from the hand or shelf it is on.
        foreach (var area in areas)
        {
            all.Add(area.transform);
            all.AddRange(area.isAutoGet ? area.transform.Children : area.arrayOfPoints);
        }
        foreach (var thing in things) all.Add(thing.transform);
        var listed = new HashSet<Transform>();
        foreach (var t in all)
            for (var p = t; p is not null && listed.Add(p); p = p.parent) { }
        // In the order the builder made them: the file's layout follows the scene's.
        var ordered = b.scene.AllObjects().Select(o => o.transform).Where(listed.Contains).ToList();

        var saver = b.Object("StateSaverAndLoader").AddComponent<StateSaverAndLoader>(s =>
        {
            s.arrayOfObjectStateToSave = things;
            s.arrayOfAllObjects = ordered;
            // What starts in a locker stays put until the locker opens; the rest settles into its place.
            s.arrayOfPlacingObjectsToRefresh = areas.Where(a => a.GetComponent<Collider2D>() is not { } c || !locked.Contains(c)).ToList();
            s.arrayOfSwitcherObjects = switches;
            s.arrayOfStateChangerObjects = changers;
            s.arrayOfGeneratorsObjects = generators;
            // The things resting in the street are sorted by height on a first visit (the crew keep the bar's order).
            s.arrayOfInteractableForInitStoringOrder = things
                .Where(t => t is not CharacterManager && t.GetComponentInParent<PlacingObjectData>() is null && t.GetComponentInParent<CharacterBarController>() is null)
                .Select(t => t.transform).ToList();
        });
        saver.gameObject.AddComponent<SaveOnLeaving>(x => x.saver = saver);

        var button = Prefabs.Button("SaveButton", hud, "Town/btn_save.svg", new Vector2(280, -100), new Vector2(150, 150), new Vector2(0, 1));
        var badge = Ui.Image("SavedBadge", button.transform, Prefabs.Art("Town/save_kept.svg"), new Vector2(62, -62), new Vector2(110, 110));
        badge.raycastTarget = false;
        button.gameObject.AddComponent<SaveControl>(c =>
        {
            c.saver = saver;
            c.keptBadge = badge.gameObject;
            c.savedSound = Prefabs.Sound(SoundNames.objectchange1);
        });
        return saver;
    }
}
