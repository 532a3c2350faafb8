/*
 * Dumps a new record through SaveRecordJson.Dump, parses the text back and holds its member names,
 * in order, against the public fields that reflection lists.
 */
using System.Text.Json;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

public sealed class SaveRecordJsonTests
{
    [Fact]
    public void The_dump_is_indented_and_names_every_member_as_the_record_does()
    {
        var record = SaveTestSupport.Rules().CreateFreshRecord();
        // JSON has no number for NaN, so the dump has to write it as a string, which is how it is
        // read back below.
        record.BestTime = float.NaN;

        string json = SaveRecordJson.Dump(record);

        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        Assert.Equal(typeof(PlayerDataSerializeable).GetFields().Select(f => f.Name), root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(typeof(PlayerCar).GetFields().Select(f => f.Name), root.GetProperty("CarsList")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(100, root.GetProperty("PlayerGold").GetInt32());
        Assert.Equal("NaN", root.GetProperty("BestTime").GetString());
        Assert.Contains("\n  \"PlayerCash\": 100,", json.ReplaceLineEndings("\n"));
    }
}
