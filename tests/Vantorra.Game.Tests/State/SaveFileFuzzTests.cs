/*
 * Feeds randomly damaged saves to the reader and to the start-up load. The first test demands that
 * the reader either returns a record that can be saved again or throws SaveFormatException; the
 * second puts such files on disk and checks that a backup appears exactly when the reader refuses
 * the file. Fixed seeds make both runs repeatable.
 */
using System.Diagnostics;
using Vantorra.Game.State;

namespace Vantorra.Game.Tests.State;

/// <summary>Seeded mutations of a real save: every one is either read or refused with our exception.</summary>
public sealed class SaveFileFuzzTests
{
    private const int Mutations = 10_000;

    [Fact]
    public void Mutated_saves_are_read_or_refused_never_anything_else()
    {
        byte[] valid = SaveFileWriter.Write(SaveTestSupport.DistinctRecord());
        // The files depend on the seed, the starting bytes and the order of calls to Mutate, so a
        // failure repeats as long as none of these change.
        var random = new System.Random(20_261_201);
        int read = 0, refused = 0;
        var clock = Stopwatch.StartNew();

        for (int n = 0; n < Mutations; n++)
        {
            byte[] mutated = SaveMutations.Mutate(valid, random);
            PlayerDataSerializeable record;
            try
            {
                record = SaveFileReader.Read(mutated);
            }
            catch (SaveFormatException)
            {
                // Only this exception counts as a refusal; another type escapes the loop and fails
                // the test.
                refused++;
                continue;
            }

            // Whatever was accepted must save, reload to the same bytes, and dump.
            byte[] again = SaveFileWriter.Write(record);
            Assert.Equal(again, SaveFileWriter.Write(SaveFileReader.Read(again)));
            Assert.NotEmpty(SaveRecordJson.Dump(record));
            read++;
        }

        // Without both outcomes the loop would prove little, for example if each file were refused
        // at its header.
        Assert.True(read > 0 && refused > 0, $"read {read}, refused {refused}: the mutations miss a path");
        // Averages to 0.8 ms per file, so input that makes the reader crawl shows up as a failure.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"{Mutations} files took {clock.Elapsed}");
    }

    [Fact]
    public void Mutated_saves_on_disk_start_the_game_with_their_record_or_a_fresh_one_and_a_backup()
    {
        byte[] valid = SaveFileWriter.Write(SaveTestSupport.Rules().CreateFreshRecord());
        var random = new System.Random(4_242);
        var rules = SaveTestSupport.Rules();
        string fresh = SaveTestSupport.Dump(rules.CreateFreshRecord());
        using var folder = new TempFolder();
        var store = folder.Store();

        for (int n = 0; n < 200; n++)
        {
            byte[] mutated = SaveMutations.Mutate(valid, random);
            File.WriteAllBytes(store.SavePath, mutated);
            // A backup left by an earlier round would be mistaken for one made in this round.
            File.Delete(store.BackupPath);
            // The reader's verdict on the same bytes is the yardstick for what the store must do.
            bool readable = IsReadable(mutated);

            var record = rules.LoadOrCreate(store);

            Assert.Equal(!readable, File.Exists(store.BackupPath));
            if (!readable)
            {
                Assert.Equal(fresh, SaveTestSupport.Dump(record));
                Assert.Equal(mutated, File.ReadAllBytes(store.BackupPath));
            }
        }
    }

    private static bool IsReadable(byte[] bytes)
    {
        try
        {
            SaveFileReader.Read(bytes);
            return true;
        }
        catch (SaveFormatException)
        {
            return false;
        }
    }
}
