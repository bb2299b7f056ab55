namespace Tindra.Games.Beauty.MakeUp;

/// <summary>The kinds of make-up tool; a face area accepts the kind named by its current step.</summary>
public enum MakeUpItemNames
{
    facewash = 0,
    shower = 1,
    wipeCloth = 2,
    facePack = 3,
    cucumber = 4,
    facepackRemover = 5,
}

/// <summary>What a tool leaves on the face, and what washes each of those away.</summary>
public enum DropUpNames
{
    Foam = 0,
    WaterDrop = 1,
    WipeCloth = 2,
    SelfDestructible = 3,
    FacePack = 4,
    Nothing = 5,
}
