namespace Volkrand.Tests.Foundation;

public class NoteRecordPreparationTests
{
    /// <summary>Every stored record of the game writes and reads back its empty value, so none is left to its first save in play.</summary>
    [Fact]
    public void Every_stored_record_is_prepared()
    {
        int records = NoteTypes.OwnRecords().Count();
        Assert.True(records > 5, $"the game stores more than {records} kinds of record");
        Assert.Equal(records, NoteJson.PrepareRecords());
    }
}
