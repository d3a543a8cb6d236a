/*
 * Checks the rooms window, where the first pass of a song earns an object that flies into the
 * current room. A test makes a row, OpenWith hands it to the window and opens it, and
 * FinishShowing reads the texts before and after the landing and leaves again. RoomCtrl holds the
 * room level and object number, which carry over from one pass to the next within a test. A row
 * already marked as passed only shows the room.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

public class RoomWindowTests : UITestBase
{
    /// <summary>
    /// Gives each row its own id, from 101 up, so every new row counts as a song passed for the
    /// first time.
    /// </summary>
    private int _nextSong = 1;

    /// <summary>A song passed for the first time (its row not yet marked), handed to the rooms window, which opens.</summary>
    private UIRoom OpenAfterFirstPass() => OpenWith(NewRow());

    private SongData NewRow()
    {
        int id = 100 + _nextSong++;
        DataMgr.Instance.AddSong(id);
        return DataMgr.Instance.GetSong(id)!;
    }

    private UIRoom OpenWith(SongData row)
    {
        // The property is read only for its effect: the windows have to be set up before Instance
        // can be taken from one that is not open yet.
        _ = Windows;
        var w = UIRoom.Instance!;
        // Has to be set before the opening, which decides by this row whether an object is earned.
        w.songData = row;
        Windows.OpenWindow<UIRoom>();
        return w;
    }

    /// <summary>Lets the opening and the object's flight finish, then leaves for the result window.</summary>
    private (string before, string after, string caption) Finish(UIRoom w) => FinishShowing(w).counts;

    /// <summary>As <see cref="Finish"/>, with what the title and the caption under the count said once the object stood.</summary>
    private ((string before, string after, string caption) counts, string title, string said) FinishShowing(UIRoom w)
    {
        Run(0.3f);
        // After 0.3 s the object is still in flight, so the label shows the old count. The next
        // 1.6 s let it land and the count go up, for example from 0/4 to 1/4.
        string before = w.objectCount!.text;
        Run(1.6f);
        string after = w.objectCount.text, caption = w.completeTxt!.text;
        // A hidden caption is returned as an empty text, so an old text on it is not taken for a
        // shown one.
        string title = w.titleTxt!.text, said = w.captionTxt!.gameObject.activeSelf ? w.captionTxt.text : "";
        // The button leads to the result window, which is closed so that the next pass can open
        // the room again.
        Click(w.completeBtn);
        Windows.CloseWindow<UIWin>();
        Run(0.3f);
        return ((before, after, caption), title, said);
    }

    [Fact]
    public void The_worked_example_fills_the_first_room_then_starts_the_second()
    {
        // The first room takes four objects and the second three. The fifth pass therefore still
        // starts from the full 4/4, then moves to the second room and ends at 1/3.
        var expected = new[]
        {
            (("0/4", "1/4", "NEXT"), "BOOT ROOM", UIRoom.NewObjectText),
            (("1/4", "2/4", "NEXT"), "BOOT ROOM", UIRoom.NewObjectText),
            (("2/4", "3/4", "NEXT"), "BOOT ROOM", UIRoom.NewObjectText),
            (("3/4", "4/4", "COMPLETE"), "BOOT ROOM", UIRoom.RoomCompleteText),
            (("4/4", "1/3", "NEXT"), "CHANGING ROOM", UIRoom.NewObjectText),
        };
        var seen = new List<((string, string, string), string, string)>();
        for (int pass = 0; pass < expected.Length; pass++) seen.Add(FinishShowing(OpenAfterFirstPass()));

        Assert.Equal(expected, seen);
        Assert.Equal(2, RoomCtrl.Instance.RoomLevel);
        Assert.Equal(1, RoomCtrl.Instance.RoomObjNumber);
    }

    /// <summary>Objects to earn in every room of the packaged table.</summary>
    private static int AllObjects => RefRoom.cacheMap.Keys.Sum(RoomCtrl.ObjectsIn);

    [Fact]
    public void Past_the_last_room_it_stays_complete_and_the_window_says_so()
    {
        int last = RefRoom.cacheMap.Keys.Max(), lastObjects = RoomCtrl.ObjectsIn(last);
        string full = $"{lastObjects}/{lastObjects}";
        var passes = new List<((string, string, string) counts, string title, string said)>();
        // One pass for each object fills all the rooms, and three more go past the end.
        for (int pass = 0; pass < AllObjects + 3; pass++) passes.Add(FinishShowing(OpenAfterFirstPass()));

        // Passes count from 0, so this is the one that earns the very last object.
        Assert.Equal((($"{lastObjects - 1}/{lastObjects}", full, "COMPLETE"), "PRESS ROOM", UIRoom.AllRoomsCompleteText), passes[AllObjects - 1]);
        // Three more first passes: nothing left to earn, the counters stay, the last room stays full.
        Assert.All(passes.Skip(AllObjects), p => Assert.Equal(((full, full, "COMPLETE"), "PRESS ROOM", UIRoom.AllRoomsCompleteText), p));
        Assert.Equal((last, lastObjects), (RoomCtrl.Instance.RoomLevel, RoomCtrl.Instance.RoomObjNumber));
        var w = UIRoom.Instance!;
        Assert.Equal("Room/Room" + last, w.curRoom!.name);
        Assert.All(Enumerable.Range(0, w.curRoom.transform.childCount), i => Assert.True(w.curRoom.transform.GetChild(i).gameObject.activeSelf));
        // No room past the table is ever asked for.
        Assert.DoesNotContain(sink.Lines, l => l.message.Contains("Room" + (last + 1), StringComparison.Ordinal));
    }

    /// <summary>
    /// A level past the last room becomes the last room, full: 5 with 1 object gives room 4 with 4.
    /// Too many objects are cut to what the room has, 7 to 3. A level below the first gives the
    /// first room, empty.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 4, 4)]    // an older version counted on past the last room
    [InlineData(9, 3, 4, 4)]
    [InlineData(2, 7, 2, 3)]    // more objects than the room has
    [InlineData(0, 2, 1, 0)]    // no such room below the first
    public void Stored_counters_outside_the_rooms_table_are_brought_back_into_it(int storedLevel, int storedNumber, int level, int number)
    {
        var ctrl = RoomCtrl.Instance;
        // Written straight to the controller before the window opens, as if they had been stored
        // earlier.
        ctrl.RoomLevel = storedLevel;
        ctrl.RoomObjNumber = storedNumber;
        var row = NewRow();
        row.isFisrtPass = true; // shown only: nothing is earned
        var w = OpenWith(row);
        Run(0.3f);

        Assert.Equal((level, number), (ctrl.RoomLevel, ctrl.RoomObjNumber));
        Assert.Equal("Room/Room" + level, w.curRoom!.name);
        Assert.Equal($"{number}/{RoomCtrl.ObjectsIn(level)}", w.objectCount!.text);
    }

    [Fact]
    public void The_first_first_pass_shows_the_first_room_with_its_first_object_which_flies_in_and_lands()
    {
        var w = OpenAfterFirstPass();
        Run(0.3f);

        var room = w.curRoom!;
        Assert.Equal("Room/Room1", room.name);
        Assert.True(room.activeSelf);
        Assert.True(Vector3.Distance(new Vector3(0f, -60f, -500f), room.transform.position) < 0.01f);
        // The room has five children but four objects to earn: child 0 is there from the start,
        // and child 1 is the first object.
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(0, 5).Select(i => room.transform.GetChild(i).gameObject.activeSelf));
        var obj = room.transform.GetChild(1);
        // Still in flight: twice its size and well in front of its place in the room.
        Assert.Equal(new Vector3(2f, 2f, 2f), obj.localScale);
        Assert.Equal(-1000f, obj.position.Z, 2);
        Assert.True(w.efx!.activeSelf);
        Assert.Equal(-800f, w.efx.transform.position.Z, 2);
        // The row is marked as soon as the window opens, before the object lands, so leaving early
        // cannot earn the object twice.
        Assert.True(DataMgr.Instance.GetSong(w.songData!.id)!.isFisrtPass);

        Run(1.7f);
        Assert.Equal(Vector3.One, obj.localScale);
        Assert.True(Vector3.Distance(w.originPos, obj.position) < 0.01f);
        Assert.False(w.efx.activeSelf);
        Assert.Equal("1/4", w.objectCount!.text);
    }

    [Fact]
    public void A_song_already_passed_shows_the_room_unchanged()
    {
        var row = NewRow();
        Finish(OpenWith(row));
        // Together with the first one, these three passes fill the four places of room 1.
        Finish(OpenWith(NewRow()));
        Finish(OpenWith(NewRow()));
        Finish(OpenWith(NewRow()));
        int number = RoomCtrl.Instance.RoomObjNumber, level = RoomCtrl.Instance.RoomLevel;

        // Read again from the database, so that it carries the mark set by its first pass.
        var again = DataMgr.Instance.GetSong(row.id)!;
        var w = OpenWith(again);
        Run(0.3f);
        Assert.False(w.efx!.activeSelf);
        Run(1.6f);

        Assert.Equal((4, 1), (RoomCtrl.Instance.RoomObjNumber, RoomCtrl.Instance.RoomLevel));
        Assert.Equal((number, level), (RoomCtrl.Instance.RoomObjNumber, RoomCtrl.Instance.RoomLevel));
        Assert.Equal("4/4", w.objectCount!.text);
        // The room is full, but nothing was earned this time, so the button does not say COMPLETE.
        Assert.Equal("NEXT", w.completeTxt!.text);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(w.curRoom!.transform.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void Tapping_places_the_new_object_at_once_and_the_automatic_placing_lands_it_in_the_same_place()
    {
        var w = OpenAfterFirstPass();
        // Half a second in, the object is still on its way when the tap comes.
        Run(0.5f);
        w.NewObjPanelOnclick();
        Run(0.25f);
        var obj = w.curRoom!.transform.GetChild(1);
        var placed = obj.position;
        Assert.Equal(Vector3.One, obj.localScale);
        // Long enough for the automatic placing to come due as well. It must neither move the
        // object nor count it a second time.
        Run(1.2f);
        Assert.True(Vector3.Distance(placed, obj.position) < 0.01f);
        Assert.Equal("1/4", w.objectCount!.text);
    }

    [Fact]
    public void While_open_the_room_has_the_screen_and_the_other_cameras_come_back_after()
    {
        // Stands for the camera of the scene behind the window; with the tag it is the main camera
        // that has to come back.
        var main = new GameObject("Main Camera").AddComponent<Camera>();
        main.tag = Camera.MainCameraTag;
        // Switched on so that both the switching off and the return can be seen.
        rt.Rendering.fog = true;
        var w = OpenAfterFirstPass();
        Run(0.3f);
        Assert.Equal("RoomCamera", rt.Rendering.mainCamera!.name);
        Assert.False(rt.Rendering.fog);
        Finish(w);
        Assert.Same(main, rt.Rendering.mainCamera);
        Assert.True(rt.Rendering.fog);
        // The room object is kept but hidden, so that it is not drawn behind the next window.
        Assert.False(w.curRoom!.activeSelf);
    }
}
