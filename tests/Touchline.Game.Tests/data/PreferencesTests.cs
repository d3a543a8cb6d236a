/*
 * Checks the saved preferences and the player record kept on top of them. Both go through
 * LocalSave: single values are read with a default, and UserDataStore keeps its whole record as
 * one JSON text under PrefKeys.GameData. The tests write through one route and read through
 * another, so that the stored form is pinned as well as the value.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.Tests.Data;

public class PreferencesTests : GameTestBase
{
    [Fact]
    public void A_fresh_install_reads_every_default_and_the_switches_read_on()
    {
        Assert.Equal(1, LocalSave.GetInt(PrefKeys.Music, PrefKeys.MusicDefault));
        Assert.Equal(1, LocalSave.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault));
        Assert.Equal(1, LocalSave.GetInt(PrefKeys.LastSong, PrefKeys.LastSongDefault));
        Assert.True(LocalSave.GetBool(PrefKeys.Vibrate, true));
        Assert.Equal(1f, LocalSave.GetFloat(PrefKeys.Sensitive, PrefKeys.SensitiveDefault));
        Assert.Equal(1, LocalSave.GetInt(PrefKeys.RoomLevel, PrefKeys.RoomLevelDefault));
        Assert.Equal(0, LocalSave.GetInt(PrefKeys.RoomNumber, PrefKeys.RoomNumberDefault));
        // The key is a prefix joined with a button name, so each button name has a switch of its
        // own.
        Assert.Equal(1, LocalSave.GetInt(PrefKeys.DataToogle + "musicBtn", PrefKeys.DataToogleDefault));
        Assert.Equal(0, LocalSave.GetInt(PrefKeys.OpenSession, PrefKeys.OpenSessionDefault));
        Assert.Equal("", LocalSave.GetString(PrefKeys.GameData, ""));
        Assert.False(LocalSave.HasKey(PrefKeys.Cheat));
    }

    /// <summary>
    /// Only 1 reads as true. A stored 2 reads as false, and writing that false back leaves 0 in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_boolean_is_true_exactly_when_it_is_one(int stored, bool expected)
    {
        LocalSave.SetInt(PrefKeys.Vibrate, stored);
        Assert.Equal(expected, LocalSave.GetBool(PrefKeys.Vibrate, true));
        LocalSave.SetBool(PrefKeys.Vibrate, expected);
        // The fallback 7 is neither 0 nor 1, so it cannot be mistaken for a stored boolean.
        Assert.Equal(expected ? 1 : 0, LocalSave.GetInt(PrefKeys.Vibrate, 7));
    }

    [Fact]
    public void Object_keys_use_their_text_form()
    {
        LocalSave.SetInt(SoundKind.Whistle, 4);
        // Reading with the plain string finds the value only if the enum key was stored under its
        // name.
        Assert.Equal(4, LocalSave.GetInt("Whistle", 0));
        Assert.Equal(4, LocalSave.GetInt((object)SoundKind.Whistle, 0));
    }

    private enum SoundKind { Whistle }

    [Fact]
    public void The_player_record_is_stored_at_first_creation_and_read_back_later()
    {
        var store = UserDataStore.Instance;
        // Reading the record for the first time is enough to store it; SaveData has not been
        // called when the JSON is checked.
        Assert.Equal(1, store.GameData._level);
        string stored = LocalSave.GetString(PrefKeys.GameData, "");
        Assert.Equal("{\"_level\":1,\"_idSkinPlayer\":0,\"_idSkinAI\":0,\"_namePlayer\":\"You\",\"_nameAI\":\"AI\",\"_isTut\":false}", stored);

        store.GameData._level = 4;
        store.GameData._namePlayer = "Kim";
        store.SaveData();
        // Destroying the object makes the next Instance call build a new store, so the values
        // checked below must come from the saved text and not from memory.
        EngineObject.DestroyImmediate(store.gameObject);

        var again = UserDataStore.Instance;
        Assert.NotSame(store, again);
        Assert.Equal((4, "Kim"), (again.GameData._level, again.GameData._namePlayer));
    }

    [Fact]
    public void A_record_that_does_not_decode_is_replaced_by_the_default()
    {
        LocalSave.SetString(PrefKeys.GameData, "{not json");
        var store = UserDataStore.Instance;
        Assert.Equal("You", store.GameData._namePlayer);
        // The default also replaces the broken text in storage, not just the record in memory.
        Assert.StartsWith("{\"_level\":1", LocalSave.GetString(PrefKeys.GameData, ""));
    }
}
