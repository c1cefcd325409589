/*
 * Checks how JsonRecords turns plain C# types into JSON text and back: which members are written,
 * in what order, what happens to missing or unknown ones, and how bad text is reported. The small
 * types at the top are the test data, and their member order, defaults and access levels are part
 * of what the tests expect, so changing one changes the expected strings. The last two tests cover
 * the variants for natively compiled games, comparing member order with and without metadata
 * tokens and hand-written list reading with the reflected kind.
 */
namespace Brindlecap.Engine.Tests.Json;

/// <summary>
/// Written as its number, so the order counts: Penguin is 2 in the expected text.
/// </summary>
public enum Kind { Rabbit, Raccoon, Penguin }

public class Achievements
{
    public int PlayCount;
    /// <summary>
    /// The length of 8 shows whether a default survived: a record whose text leaves the array out
    /// keeps eight zeros, while an array in the text replaces it, even an empty one.
    /// </summary>
    public int[] TargetClearCount = new int[8];
    public int UsedBulletCount;
}

public class SaveSlot
{
    public List<int> UnlockedRifleIDList = new();
    public int CoinAmount;
    /// <summary>
    /// A property between two fields on purpose: reflection lists fields and properties separately,
    /// so writing it after CoinAmount and before HighStage takes a real merge of the two lists.
    /// </summary>
    public string Name { get; set; } = "";
    public int HighStage;
    public Kind Favourite;
    public Achievements Stats = new();
    public float Volume = 1f;
    public bool Muted;
    public int Computed => CoinAmount * 2;       // read-only: left out
    [NonSerialized] public int Scratch = 7;     // marked: left out
    private int hidden = 3;                     // private: left out
    public int Hidden() => hidden;
}

public class Derived : Achievements
{
    public string Extra = "x";
}

public struct Point { public int X; public int Y; }

public class JsonRecordsTests
{
    [Fact]
    public void Writes_public_fields_in_declaration_order_with_arrays_and_numbers()
    {
        var a = new Achievements { PlayCount = 3, UsedBulletCount = 40 };
        a.TargetClearCount[1] = 5;
        Assert.Equal("""{"PlayCount":3,"TargetClearCount":[0,5,0,0,0,0,0,0],"UsedBulletCount":40}""", JsonRecords.ToJson(a));
    }

    [Fact]
    public void Mixed_fields_and_properties_keep_source_order_and_round_trip()
    {
        var s = new SaveSlot { UnlockedRifleIDList = { 1, 2, 9 }, CoinAmount = 120, Name = "Ann \"A\"", HighStage = 4, Favourite = Kind.Penguin, Volume = 0.5f, Muted = true, Scratch = 99 };
        // Set inside the nested record, so the round trip also covers an object within an object.
        s.Stats.PlayCount = 2;
        string json = JsonRecords.ToJson(s);
        Assert.Equal("""{"UnlockedRifleIDList":[1,2,9],"CoinAmount":120,"Name":"Ann \u0022A\u0022","HighStage":4,"Favourite":2,"Stats":{"PlayCount":2,"TargetClearCount":[0,0,0,0,0,0,0,0],"UsedBulletCount":0},"Volume":0.5,"Muted":true}""", json);

        var back = JsonRecords.FromJson<SaveSlot>(json);
        Assert.Equal(new[] { 1, 2, 9 }, back.UnlockedRifleIDList);
        Assert.Equal((120, "Ann \"A\"", 4, Kind.Penguin, 2, 0.5f, true), (back.CoinAmount, back.Name, back.HighStage, back.Favourite, back.Stats.PlayCount, back.Volume, back.Muted));
        // Scratch was 99 when written. It comes back as 7, the initial value of a new SaveSlot,
        // because it never went into the text.
        Assert.Equal(7, back.Scratch);
        Assert.Equal(3, back.Hidden());
    }

    [Fact]
    public void Base_type_members_come_first_and_structs_work()
    {
        Assert.Equal("""{"PlayCount":0,"TargetClearCount":[0,0,0,0,0,0,0,0],"UsedBulletCount":0,"Extra":"x"}""", JsonRecords.ToJson(new Derived()));
        Assert.Equal(new Point { X = 1, Y = -2 }, JsonRecords.FromJson<Point>(JsonRecords.ToJson(new Point { X = 1, Y = -2 })));
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_unknown_ones_are_ignored()
    {
        // The unknown member holds an object with an array inside, so it has to be skipped as a
        // whole, and the comma before the closing brace has to be accepted.
        var s = JsonRecords.FromJson<SaveSlot>("""{"CoinAmount":5,"Later":{"a":[1]},"Volume":0.25,}""");
        Assert.Equal(5, s.CoinAmount);
        Assert.Equal(0.25f, s.Volume);
        Assert.Empty(s.UnlockedRifleIDList);
        Assert.Equal(8, s.Stats.TargetClearCount.Length);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("null", "null")]
    [InlineData("{\"PlayCount\":", "line 1")]
    [InlineData("{\"PlayCount\":\"three\"}", "$.PlayCount")]
    [InlineData("{\"PlayCount\":1.5}", "$.PlayCount")]
    [InlineData("{\"TargetClearCount\":[1,\"x\"]}", "$.TargetClearCount[1]")]
    [InlineData("[1,2]", "$")]
    [InlineData("{\"PlayCount\":99999999999}", "$.PlayCount")]
    public void Bad_text_raises_a_format_error_naming_the_record_and_where(string json, string where)
    {
        // The second value of a row is what the message must contain: a word for text with no
        // record in it, a line for broken JSON, or a path for a value of the wrong type. The word
        // null is valid JSON but still refused, and 99999999999 is well formed but larger than an
        // int can hold.
        var e = Assert.Throws<FormatException>(() => JsonRecords.FromJson<Achievements>(json));
        Assert.Contains("Achievements", e.Message);
        Assert.Contains(where, e.Message);
    }

    // A natively compiled game has no metadata tokens: the members' places in their type's lists give the same order.
    [Theory]
    [InlineData(typeof(SaveSlot))]
    [InlineData(typeof(Derived))]
    public void Declaration_order_is_the_same_without_metadata_tokens(Type type)
    {
        // Inherited, unwritten and read-only members are in the list too, so the two orders must
        // agree on more than what ends up in the text.
        var members = new List<System.Reflection.MemberInfo>(type.GetFields());
        members.AddRange(type.GetProperties());
        int[] Order(bool tokens)
        {
            var keys = new long[members.Count];
            var order = new int[members.Count];
            // Sorting the keys moves the indexes along with them, so the result lists the members'
            // places in key order: 1, 0 would mean that the second member comes first.
            for (int i = 0; i < keys.Length; i++) { keys[i] = JsonRecords.OrderKey(members[i], i, tokens); order[i] = i; }
            Array.Sort(keys, order);
            return order;
        }
        Assert.Equal(Order(tokens: true), Order(tokens: false));
    }

    // What a natively compiled game writes and reads for whole-number lists and arrays, by hand.
    [Theory]
    [InlineData("""{"UnlockedRifleIDList":[1,-2,9],"CoinAmount":1,"Name":"","HighStage":0,"Favourite":0,"Stats":{"PlayCount":0,"TargetClearCount":[0,0,0,0,0,0,0,7],"UsedBulletCount":0},"Volume":1,"Muted":false}""")]
    [InlineData("""{"UnlockedRifleIDList":[],"CoinAmount":0,"Name":"","HighStage":0,"Favourite":0,"Stats":{"PlayCount":0,"TargetClearCount":[],"UsedBulletCount":0},"Volume":1,"Muted":false}""")]
    public void Hand_written_lists_read_and_write_the_same_text(string json)
    {
        // Both settings are used directly with JsonSerializer, so the comparison does not depend
        // on which one JsonRecords would choose on this platform.
        var reflected = JsonRecords.MakeOptions(handWrittenLists: false);
        var byHand = JsonRecords.MakeOptions(handWrittenLists: true);
        var a = System.Text.Json.JsonSerializer.Deserialize<SaveSlot>(json, byHand)!;
        Assert.Equal(json, System.Text.Json.JsonSerializer.Serialize(a, byHand));
        Assert.Equal(json, System.Text.Json.JsonSerializer.Serialize(a, reflected));
        // Reads the same text the reflected way as well, so that reading is compared and not only
        // writing.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(System.Text.Json.JsonSerializer.Deserialize<SaveSlot>(json, reflected), reflected), System.Text.Json.JsonSerializer.Serialize(a, reflected));
        // A text among numbers, an object in place of a list, and a fraction in an int array. The
        // error here is JsonException, as FromJson, which raises FormatException, is not involved.
        foreach (var bad in new[] { """{"UnlockedRifleIDList":[1,"x"]}""", """{"UnlockedRifleIDList":{}}""", """{"Stats":{"TargetClearCount":[1.5]}}""" })
            Assert.Throws<System.Text.Json.JsonException>(() => System.Text.Json.JsonSerializer.Deserialize<SaveSlot>(bad, byHand));
    }
}
