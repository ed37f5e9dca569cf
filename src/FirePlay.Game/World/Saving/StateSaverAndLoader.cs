using System.Collections;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Remembers how the child left a play scene: where the listed objects are and what they sit in, what is
/// switched on, what each state changer shows, how far each generator has got and where the camera was.
/// <see cref="SaveTheState"/> writes "&lt;scene&gt;.dat" (see <see cref="WorldSaveFile"/>); the next visit
/// restores it 1 s after the scene opens. On a first visit, or when the file is damaged, foreign or from an
/// older layout of the lists (then it is kept aside), the listed objects are sorted by height and the
/// objects inside areas settle into them. The lists are matched by position, so their order is the file's.
/// </summary>
public sealed class StateSaverAndLoader : Component
{
    [StartValue] public static StateSaverAndLoader? instance;

    public List<Interactable> arrayOfObjectStateToSave = new();
    [Optional] public List<PlacingObjectData> arrayOfPlacingObjectsToRefresh = new();
    [Optional] public List<ObjectGenerator> arrayOfGeneratorsObjects = new();
    [Optional] public List<SwitcherObject> arrayOfSwitcherObjects = new();
    [Optional] public List<StateChangerObject> arrayOfStateChangerObjects = new();
    /// <summary>Objects whose parents are saved (objects, areas, points, containers).</summary>
    public List<Transform> arrayOfAllObjects = new();
    [Optional] public List<Transform> arrayOfInteractableForInitStoringOrder = new();
    /// <summary>The active scene's name, set at the first frame whatever the scene says.</summary>
    public string savingFileName = "";
    public string pathName = "";
    [RuntimeState] public Camera? myCamera;

    private bool restorePending;
    private bool forgotten;
    // Whose game this visit belongs to: a save is written only while the same child's game is on.
    private int generation;

    /// <summary>A saved world is waiting to be put back: until then the scene shows its authored state, not the child's.</summary>
    public bool isRestoring => restorePending;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private LevelSizes Sizes => new(arrayOfObjectStateToSave.Count, arrayOfAllObjects.Count, arrayOfGeneratorsObjects.Count,
        arrayOfSwitcherObjects.Count, arrayOfStateChangerObjects.Count);

    protected override void Start()
    {
        myCamera = Camera.main;
        savingFileName = SceneManager.GetActiveScene().name;
        generation = Profiles.Current.generation;
        pathName = WorldSaveFile.PathOf(savingFileName);
        Debug.Log("Saving Path Name = " + pathName);
        // Judged now, so a file that is refused sends this visit down the first-visit path at once.
        if (ReadSaved() is not null)
        {
            restorePending = true;
            StartCoroutine(LoadTheState());
            return;
        }
        FirstVisit();
    }

    private void FirstVisit()
    {
        foreach (var t in arrayOfInteractableForInitStoringOrder) ChangeMySortingOrder(t);
        RefreshAreas();
    }

    /// <summary>The saved record, or null when there is none or it is refused (then it is kept aside).</summary>
    private MyLevelData? ReadSaved()
    {
        var d = WorldSaveFile.Read(pathName, Sizes);
        if (d is null || Unfit(d) is not { } problem) return d;
        WorldSaveFile.SetAside(pathName, problem);
        return null;
    }

    /// <summary>What in a well-formed record this scene could not have saved (a state it does not have), or null.</summary>
    private string? Unfit(MyLevelData d)
    {
        for (var i = 0; i < arrayOfGeneratorsObjects.Count; i++)
            if (d.arrayOfGeneratorObjectUsed[i] > arrayOfGeneratorsObjects[i].arrayOfObjectsHolding.Count)
                return $"generator {i} has handed out {d.arrayOfGeneratorObjectUsed[i]} of its {arrayOfGeneratorsObjects[i].arrayOfObjectsHolding.Count} objects";
        for (var i = 0; i < arrayOfStateChangerObjects.Count; i++)
        {
            var c = arrayOfStateChangerObjects[i];
            var states = c.isSpriteBased ? c.arrayOfSpritesToChangeWith.Count : c.arrayOfAnimatioinClips.Count;
            if (d.arrayOfStateChangerObjectsUsed[i] > states)
                return $"state changer {i} shows state {d.arrayOfStateChangerObjectsUsed[i]} of its {states}";
        }
        return null;
    }

    /// <summary>First-visit height sorting of one object: lower on the screen is drawn in front.</summary>
    public void ChangeMySortingOrder(Transform item)
    {
        var a = Interactable.HeightOrder(item.position.Y);
        // Pictures and skinned meshes each keep their own steps of order, from their first one.
        StartOrdersAt(a, item.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        StartOrdersAt(a, item.gameObject.GetComponentsInChildren<SkinnedSpriteMeshRenderer>(includeInactive: true));
    }

    private static void StartOrdersAt(int a, Renderer[] renderers)
    {
        if (renderers.Length == 0) return;
        var b = renderers[0].sortingOrder;
        foreach (var r in renderers)
        {
            r.sortingLayerName = WorldNames.DefaultSortingLayer;
            r.sortingOrder = a + (r.sortingOrder - b);
        }
    }

    /// <summary>Every active object inside the areas to refresh runs its drop logic again.</summary>
    private void RefreshAreas()
    {
        foreach (var area in arrayOfPlacingObjectsToRefresh)
            foreach (var item in area.GetComponentsInChildren<Interactable>())
                item.InteractedWith();
    }

    /// <summary>Writes the scene's state over its file (a file that cannot be written is logged; the last save stays).</summary>
    public void SaveTheState()
    {
        Debug.Log("State is Saving,...");
        if (forgotten || !SameGame()) return;
        var data = new MyLevelData(arrayOfObjectStateToSave.Count, arrayOfAllObjects.Count, arrayOfGeneratorsObjects.Count,
            arrayOfSwitcherObjects.Count, arrayOfStateChangerObjects.Count);
        CharacterBarController.instance?.ClosePanel();
        // Lockers start closed, so their contents are saved as not draggable; an open locker's contents
        // stay draggable for the rest of this visit.
        var lockers = FindObjectsOfType<LockerObject>();
        foreach (var locker in lockers) locker.LockObjects();

        // Each object's first place in the list, looked up once (a town lists hundreds).
        var firstIndex = new Dictionary<Transform, int>(arrayOfAllObjects.Count);
        for (var i = 0; i < arrayOfAllObjects.Count; i++) firstIndex.TryAdd(arrayOfAllObjects[i], i);
        for (var i = 0; i < arrayOfAllObjects.Count; i++)
        {
            var parent = arrayOfAllObjects[i].parent;
            data.arrayOfStructure[i] = new serializationInfo
            {
                childIndex = firstIndex[arrayOfAllObjects[i]],
                parentIndex = parent is not null && firstIndex.TryGetValue(parent, out var p) ? p : -1,
            };
        }
        for (var i = 0; i < arrayOfObjectStateToSave.Count; i++)
        {
            var o = arrayOfObjectStateToSave[i];
            var p = o.transform.localPosition;
            data.arrayOfPositionsX[i] = p.X;
            data.arrayOfPositionsY[i] = p.Y;
            data.arrayOfPositionsZ[i] = p.Z;
            data.arrayOfLocalScaleX[i] = o.transform.localScale.X;
            data.arrayOfBaseSortingOrder[i] = o.GetLowesetSortingOrder();
            data.arrayOfSortingLayerName[i] = LayerOf(o);
            data.arrayOfIsAllowToDrag[i] = o.isAllowToDrag;
            data.arrayOfActiveStatus[i] = o.gameObject.activeSelf;
        }
        for (var i = 0; i < arrayOfGeneratorsObjects.Count; i++) data.arrayOfGeneratorObjectUsed[i] = arrayOfGeneratorsObjects[i].currentIndexToActive;
        for (var i = 0; i < arrayOfSwitcherObjects.Count; i++) data.arrayOfSwitcherObjectsUsed[i] = arrayOfSwitcherObjects[i].touchCount;
        for (var i = 0; i < arrayOfStateChangerObjects.Count; i++) data.arrayOfStateChangerObjectsUsed[i] = arrayOfStateChangerObjects[i].touchCount;
        data.CameraX = myCamera is not null ? myCamera.transform.position.X : 0;

        foreach (var locker in lockers)
            if (locker.CurrentState == lockerState.open) locker.UnlockObjects();
        WorldSaveFile.Write(pathName, data);
    }

    /// <summary>This visit is no longer kept: the scene was put back as built while it was open.</summary>
    public void Forget() => forgotten = true;

    /// <summary>
    /// Another child was chosen, or this child's game was started again, since the scene opened: what the
    /// scene holds is no longer that game, and it is neither saved over it nor into another child's folder.
    /// </summary>
    private bool SameGame()
    {
        if (Profiles.Current.generation == generation) return true;
        Debug.Log($"Saved world {pathName} left as it is: the game playing changed since the scene opened");
        return false;
    }

    /// <summary>
    /// The layer of the first active sprite renderer (depth-first), else of the first active skinned one.
    /// An object hidden when saving (inside a closed locker) has none active: its first renderer of any
    /// kind says, so the save always completes.
    /// </summary>
    private static string LayerOf(Interactable o)
    {
        if (o.GetComponentInChildren<SpriteRenderer>() is { } s) return s.sortingLayerName;
        if (o.GetComponentInChildren<SkinnedSpriteMeshRenderer>() is { } m) return m.sortingLayerName;
        if (o.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } si) return si.sortingLayerName;
        if (o.GetComponentInChildren<SkinnedSpriteMeshRenderer>(includeInactive: true) is { } mi) return mi.sortingLayerName;
        return WorldNames.DefaultSortingLayer;
    }

    /// <summary>Restores the saved world 1 s after the scene opens; the scene shows its authored state meanwhile.</summary>
    public IEnumerator LoadTheState()
    {
        Debug.Log("State is Loading,...");
        yield return new WaitForSeconds(1);
        restorePending = false;
        if (!File.Exists(pathName) || !SameGame()) yield break;
        // A file changed meanwhile and refused now is no save: the visit goes on as a first one.
        if (ReadSaved() is not { } d)
        {
            FirstVisit();
            yield break;
        }
        RestoreParents(d.arrayOfStructure);
        if (myCamera is not null)
        {
            var c = myCamera.transform.position;
            myCamera.transform.position = c with { X = d.CameraX };
        }
        for (var i = 0; i < arrayOfGeneratorsObjects.Count; i++) arrayOfGeneratorsObjects[i].currentIndexToActive = d.arrayOfGeneratorObjectUsed[i];
        // Pressing restores switches and state changers with their own sounds (a press takes no camera lock:
        // the finger's touch does).
        for (var i = 0; i < arrayOfSwitcherObjects.Count; i++)
            if (!d.arrayOfSwitcherObjectsUsed[i]) arrayOfSwitcherObjects[i].Pressed();
        for (var i = 0; i < arrayOfStateChangerObjects.Count; i++)
            for (var n = 0; n < d.arrayOfStateChangerObjectsUsed[i]; n++) arrayOfStateChangerObjects[i].Pressed();
        for (var i = 0; i < arrayOfObjectStateToSave.Count; i++)
        {
            var t = arrayOfObjectStateToSave[i].transform;
            t.localPosition = new System.Numerics.Vector3(d.arrayOfPositionsX[i], d.arrayOfPositionsY[i], 0);
            t.localScale = new System.Numerics.Vector3(d.arrayOfLocalScaleX[i], d.arrayOfLocalScaleX[i], 1);
        }
        for (var i = 0; i < arrayOfObjectStateToSave.Count; i++)
        {
            var o = arrayOfObjectStateToSave[i];
            o.isAllowToDrag = d.arrayOfIsAllowToDrag[i];
            o.gameObject.SetActive(d.arrayOfActiveStatus[i]);
            o.ChangeMySortingOrderAccordingToPlace(d.arrayOfBaseSortingOrder[i] + 1, d.arrayOfSortingLayerName[i]);
        }
        RefreshAreas();
    }

    /// <summary>
    /// Puts every listed object under its saved parent (or at the scene root), keeping world positions.
    /// Objects that change parent leave their old one first: taken in list order alone, a saved parent that
    /// is still inside its saved child would make a loop, which the hierarchy refuses.
    /// </summary>
    private void RestoreParents(serializationInfo[] structure)
    {
        foreach (var e in structure)
        {
            var child = arrayOfAllObjects[e.childIndex];
            var parent = e.parentIndex < 0 ? null : arrayOfAllObjects[e.parentIndex];
            if (child.parent != parent) child.SetParent(null, true);
        }
        foreach (var e in structure)
            arrayOfAllObjects[e.childIndex].SetParent(e.parentIndex < 0 ? null : arrayOfAllObjects[e.parentIndex], true);
    }
}
