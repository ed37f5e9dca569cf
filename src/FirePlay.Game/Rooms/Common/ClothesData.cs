using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>One limb's two pictures (upper arm or thigh, forearm or lower leg).</summary>
[Serializable]
public class ClothParts : ISettingsRecord
{
    /// <summary>A label only: the name of <see cref="dressPartsName"/>.</summary>
    public string id = "";
    public DressPartsName dressPartsName;
    public Image? upper;
    public Image? lower;
}

/// <summary>The clothes a character wears.</summary>
[Serializable]
public class PlayerClothesData : ISettingsRecord
{
    /// <summary>The worn dress drawn as one piece, for when it lies in the room.</summary>
    public Sprite? dressOnePiece;
    /// <summary>The worn dress folded.</summary>
    public Sprite? folding;
    public Image? body;
    public ClothParts[] otherParts = [];
}

/// <summary>A cupboard door: its open and shut pictures.</summary>
[Serializable]
public class Doors : ISettingsRecord
{
    /// <summary>A label kept by the scene editor (index, a full stop, the shut picture's name).</summary>
    public string Id = "";
    public Image? open;
    public Image? close;
}
