namespace FirePlay.Game;

/// <summary>Which kind of pick holder may take a loose item.</summary>
public enum ItemType
{
    itemNotDefine = 0,
    hand = 1,
    mask = 2,
    hat = 3,
}

/// <summary>What a character's holder zone takes; matches <see cref="ItemType"/> by value name.</summary>
public enum PickHolderType
{
    notSet = 0,
    hand = 1,
    mask = 2,
    hat = 3,
}

/// <summary>The room characters.</summary>
public enum CharacterType
{
    notDefine = 0,
    male = 1,
    female = 2,
    child = 3,
}

/// <summary>The limb pictures of a character.</summary>
public enum DressPartsName
{
    NotSet = 0,
    LeftHand = 1,
    RightHand = 2,
    LeftLeg = 3,
    RightLeg = 4,
}

/// <summary>How a blackboard draws.</summary>
public enum lineType
{
    notSet = 0,
    Dots = 1,
    LineRenderer = 2,
}
