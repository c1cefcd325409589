/*
 * Checks which recorded starts a player may claim. RunStarts.Problem compares a start's bytes with
 * the profile the player's last accepted run left, and returns null if the start is allowed or a
 * text saying what is wrong; ProblemAgainstAny does the same with several reached profiles. The
 * tests build starts with StartProfile or write KEY=value lines by hand, then look for a fragment
 * of the expected text. No database is needed: Postgres only supplies the repository's path.
 */
using System.Text;
using Brindlecap.Engine;
using Brindlecap.Game.Services;

namespace Brindlecap.Server.Tests;

/// <summary>A run's start counts only where the player's accepted runs have been.</summary>
public class RunStartsTests
{
    private static string Rifles(params int[] ids) => JsonRecords.ToJson(new DataManager.RifleListData { DataList = [.. ids] });

    /// <summary>
    /// Static fields are initialised in textual order and MachineA is built from this one, so it
    /// has to stay above it.
    /// </summary>
    private static readonly StartProfile Reached = StartProfile.Fresh.With(DataManager.KeyTutorial, "0")
        .With(DataManager.KeyRifleList, Rifles(1, 3)).With(DataManager.KeyRifleId, "3").With(DataManager.KeyCoin, "40");

    /// <summary>
    /// Each case lays KEY=value lines over Reached; the last item is a fragment of the refusal, or
    /// null where the start is allowed. Reached itself is the limit: its 40 coins pass and 41 do
    /// not.
    /// </summary>
    public static TheoryData<string, string, string?> Starts => new()
    {
        { "as reached", "", null },
        { "fewer coins, the first rifle, other options", "COIN=10\nRIFLE_ID=1\nACCESS_SLOW_AIM=1", null },
        { "more coins than left", "COIN=41", "starts with 41 coins" },
        { "a rifle never owned", $"RIFLE_LIST={Rifles(1, 3, 4)}", "owning rifle 4" },
        { "a rifle in use not owned", $"RIFLE_LIST={Rifles(1)}\nRIFLE_ID=3", "rifle 3 in use" },
        { "a key a start does not hold", "HIGH_SCORE=99999", "not a key it may hold" },
        { "a number that is none", "COIN=lots", "not a number" },
    };

    [Theory, MemberData(nameof(Starts))]
    public void A_start_holds_no_more_than_the_last_accepted_run_left(string what, string changes, string? problem)
    {
        var start = Reached;
        byte[] bytes;
        // These two cases go in as raw text, so Problem reads just that line, without the rest of
        // Reached and without StartProfile having handled it.
        if (changes.Contains("HIGH_SCORE") || changes.Contains("lots")) bytes = Encoding.UTF8.GetBytes(changes);
        else
        {
            // Cuts at the first equals sign, so a value may hold more of them. Empty changes give
            // no lines and leave Reached as it is.
            foreach (var line in changes.Split('\n', StringSplitOptions.RemoveEmptyEntries)) start = start.With(line[..line.IndexOf('=')], line[(line.IndexOf('=') + 1)..]);
            bytes = start.ToBytes();
        }
        var got = RunStarts.Problem(bytes, null, Reached.ToBytes());
        if (problem == null) Assert.True(got == null, $"{what}: {got}");
        else Assert.Contains(problem, got);
    }

    [Fact]
    public void Progress_is_refused_to_a_player_without_an_accepted_run_and_a_fresh_start_is_not()
    {
        Assert.Null(RunStarts.Problem(null, null, null));
        Assert.Contains("tutorial done", RunStarts.Problem(StartProfile.Fresh.With(DataManager.KeyTutorial, "0").ToBytes(), null, null));
        Assert.Contains("starts owning rifle", RunStarts.Problem(StartProfile.Fresh.With(DataManager.KeyRifleList, Rifles(1, 3)).ToBytes(), null, null));
        // The table's default rifles are every profile's from the start.
        var defaults = RunStarts.DefaultRifles(Path.Combine(Postgres.Repository, "resources"));
        Assert.Equal([1], defaults);
        Assert.Null(RunStarts.Problem(Encoding.UTF8.GetBytes("RIFLE_ID=1\nPERMISSION_REQUESTED=1\nLANGUAGE=0\n"), null, null, defaults));
        Assert.Null(RunStarts.Problem(StartProfile.Fresh.With(DataManager.KeyRifleList, Rifles(1)).ToBytes(), null, null, defaults));
        Assert.Contains("rifle 3 in use", RunStarts.Problem(Encoding.UTF8.GetBytes("RIFLE_ID=3"), null, null, defaults));
        // The same session sent for a second board starts where the first did, whatever that run spent.
        var start = Reached.ToBytes();
        // The start has 40 coins and the last run ended with 0, so the coin limit alone would
        // refuse it. It passes because it equals the second argument, the start of that last run.
        Assert.Null(RunStarts.Problem(start, start, Reached.With(DataManager.KeyCoin, "0").ToBytes()));
    }

    // A player on two machines: one's chain bought rifle 3 and spent its coins, the other's kept its coins.
    private static readonly StartProfile MachineA = Reached.With(DataManager.KeyCoin, "5");
    private static readonly StartProfile MachineB = StartProfile.Fresh.With(DataManager.KeyTutorial, "0").With(DataManager.KeyCoin, "300");

    /// <summary>
    /// Profiles must not be merged: 250 coins with rifle 3 fits neither machine, as A has the rifle
    /// but 5 coins and B has 300 coins but not the rifle. The text expected there is B's objection,
    /// B being first in the list.
    /// </summary>
    [Theory]
    [InlineData("machine A's own end", 5, true, null)]
    [InlineData("machine B's own end, fewer coins", 250, false, null)]
    [InlineData("A's rifle with B's coins", 250, true, "owning rifle 3")]
    [InlineData("more coins than either", 301, false, "starts with 301 coins")]
    public void A_start_is_checked_against_each_reached_profile_on_its_own(string what, int coins, bool rifle3, string? problem)
    {
        var start = StartProfile.Fresh.With(DataManager.KeyTutorial, "0").With(DataManager.KeyCoin, coins.ToString());
        if (rifle3) start = start.With(DataManager.KeyRifleList, Rifles(1, 3)).With(DataManager.KeyRifleId, "3");
        // Newest first: B played last.
        (byte[]?, byte[]?)[] reached = [(null, MachineB.ToBytes()), (null, MachineA.ToBytes())];
        var got = RunStarts.ProblemAgainstAny(start.ToBytes(), reached, [1]);
        if (problem == null) Assert.True(got == null, $"{what}: {got}");
        else Assert.Contains(problem, got);
        // Nothing reached yet: a start with progress is only the player's word.
        Assert.NotNull(RunStarts.ProblemAgainstAny(start.ToBytes(), [], [1]));
    }

    [Fact]
    public void A_start_reads_back_as_written_even_with_line_breaks_in_a_value()
    {
        // Profiles are written as KEY=value lines, so a line break, equals sign or backslash
        // inside a value must not be taken for part of the format.
        var start = Reached.With(DataManager.KeyInputBindings, "fire=Space\nback=Escape \\ x");
        Assert.Equal(start.ToBytes(), StartProfile.Parse(start.ToBytes()).ToBytes());
    }
}
