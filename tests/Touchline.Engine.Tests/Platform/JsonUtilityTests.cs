/*
 * Pins down the text JsonUtility writes and how it reads text back: member names and order,
 * defaults for absent members, overwriting in place, and the errors for bad input. Small nested
 * types serve as subjects, and DefaultGameData is the expected text for the default record in both
 * compact and pretty form. Only the component test starts an engine, as it needs a GameObject.
 */
using System.Text.Json;

namespace Touchline.Engine.Tests.Platform;

public sealed class JsonUtilityTests
{
    public sealed class GameData
    {
        public int _level = 1;
        public int _idSkinPlayer = 0;
        public int _idSkinAI = 0;
        public string _namePlayer = "You";
        public string _nameAI = "AI";
        public bool _isTut = false;
    }

    private const string DefaultGameData =
        """{"_level":1,"_idSkinPlayer":0,"_idSkinAI":0,"_namePlayer":"You","_nameAI":"AI","_isTut":false}""";

    [Fact]
    public void Record_is_written_with_exact_field_names_in_declaration_order_and_reads_back()
    {
        Assert.Equal(DefaultGameData, JsonUtility.ToJson(new GameData()));

        var back = JsonUtility.FromJson<GameData>("""{"_level":7,"_idSkinPlayer":2,"_idSkinAI":3,"_namePlayer":"队长","_nameAI":"B","_isTut":true}""")!;
        Assert.Equal(
            """{"_level":7,"_idSkinPlayer":2,"_idSkinAI":3,"_namePlayer":"队长","_nameAI":"B","_isTut":true}""",
            JsonUtility.ToJson(back).Replace("\\u961F\\u957F", "队长"));
        Assert.Equal("队长", back._namePlayer);
    }

    [Fact]
    public void Pretty_output_holds_the_same_members()
    {
        string pretty = JsonUtility.ToJson(new GameData(), prettyPrint: true);
        Assert.Contains('\n', pretty);
        // Reading the indented text and writing it compactly compares the members without fixing
        // the whitespace.
        Assert.Equal(DefaultGameData, JsonUtility.ToJson(JsonUtility.FromJson<GameData>(pretty)));
    }

    public class Base { public int z = 1; public int Y { get; set; } = 2; }
    public sealed class Derived : Base { public int a = 3; public int b = 4; }
    public enum Mode { Off, On }
    public sealed class WithEnum { public Mode mode = Mode.On; }

    [Fact]
    public void Base_members_come_first_fields_before_properties_and_enums_are_numbers()
    {
        // The names are picked so that neither alphabetical order nor derived-first order could
        // give z, Y, a, b.
        Assert.Equal("""{"z":1,"Y":2,"a":3,"b":4}""", JsonUtility.ToJson(new Derived()));
        Assert.Equal("""{"mode":1}""", JsonUtility.ToJson(new WithEnum()));
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_empty_text_gives_no_record()
    {
        // The member "unknown" matches nothing and is skipped, while _namePlayer is absent and
        // keeps its initializer's value.
        var partial = JsonUtility.FromJson<GameData>("""{"_level":5,"unknown":true}""")!;
        Assert.Equal(5, partial._level);
        Assert.Equal("You", partial._namePlayer);
        Assert.Null(JsonUtility.FromJson<GameData>(""));
        Assert.Null(JsonUtility.FromJson<GameData>(null));
    }

    /// <summary>
    /// The cases are text cut off after a colon, a string where an int belongs, no JSON at all, and
    /// an array where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{\"_level\":")]
    [InlineData("{\"_level\":\"high\"}")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void Bad_json_raises_a_json_exception_or_fails_the_try_form(string json)
    {
        var e = Assert.Throws<JsonException>(() => JsonUtility.FromJson<GameData>(json));
        Assert.Contains(nameof(GameData), e.Message);

        Assert.False(JsonUtility.TryFromJson<GameData>(json, out _, out string? error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Overwrite_replaces_only_the_members_in_the_text()
    {
        var data = new GameData { _level = 9, _namePlayer = "Kim" };
        JsonUtility.FromJsonOverwrite("""{"_isTut":true,"_nameAI":"Rival"}""", data);
        Assert.Equal(9, data._level);
        Assert.Equal("Kim", data._namePlayer);
        Assert.Equal("Rival", data._nameAI);
        Assert.True(data._isTut);

        Assert.Throws<JsonException>(() => JsonUtility.FromJsonOverwrite("{\"_level\":", data));
    }

    private sealed class Settings : Behaviour { public int volume = 3; public string label = "x"; }

    [Fact]
    public void Components_are_written_as_their_own_fields_only()
    {
        using var rt = new EngineRuntime();
        var s = new GameObject("settings").AddComponent<Settings>();
        // Unlike Derived above, whose base members are written too, a component leaves out what it
        // inherits from Behaviour.
        Assert.Equal("""{"volume":3,"label":"x"}""", JsonUtility.ToJson(s));

        JsonUtility.FromJsonOverwrite("""{"volume":8}""", s);
        Assert.Equal(8, s.volume);
    }
}
