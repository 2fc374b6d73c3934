namespace Game.Core;

// Quest records the save holds but play cannot use, written back unchanged with every save.
public sealed partial class GameData
{
    private readonly KeptSaveRecords keptRecords = new();

    public KeptSaveRecords KeptRecords => keptRecords;

    /// <summary>Leaves a quest record out of play and keeps it in the save as it was read.</summary>
    public void KeepQuestRecordAside(string list, object record) => keptRecords.Keep(list, record);
}
