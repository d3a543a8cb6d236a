using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

public class RoomWindowTests : UITestBase
{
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
        _ = Windows;
        var w = UIRoom.Instance!;
        w.songData = row;
        Windows.OpenWindow<UIRoom>();
        return w;
    }

    /// <summary>Lets the opening and the object's flight finish, then leaves for the result window.</summary>
    private (string before, string after, string caption) Finish(UIRoom w)
    {
        Run(0.3f);
        string before = w.objectCount!.text;
        Run(1.6f);
        string after = w.objectCount.text, caption = w.completeTxt!.text;
        Click(w.completeBtn);
        Windows.CloseWindow<UIWin>();
        Run(0.3f);
        return (before, after, caption);
    }

    [Fact]
    public void The_worked_example_fills_the_first_room_then_starts_the_second()
    {
        var expected = new[]
        {
            ("0/4", "1/4", "NEXT"),
            ("1/4", "2/4", "NEXT"),
            ("2/4", "3/4", "NEXT"),
            ("3/4", "4/4", "COMPLETE"),
            ("4/4", "1/3", "NEXT"),
        };
        var seen = new List<(string, string, string)>();
        for (int pass = 0; pass < expected.Length; pass++) seen.Add(Finish(OpenAfterFirstPass()));

        Assert.Equal(expected, seen);
        Assert.Equal(2, RoomCtrl.Instance.RoomLevel);
        Assert.Equal(1, RoomCtrl.Instance.RoomObjNumber);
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
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(0, 5).Select(i => room.transform.GetChild(i).gameObject.activeSelf));
        var obj = room.transform.GetChild(1);
        Assert.Equal(new Vector3(2f, 2f, 2f), obj.localScale);
        Assert.Equal(-1000f, obj.position.Z, 2);
        Assert.True(w.efx!.activeSelf);
        Assert.Equal(-800f, w.efx.transform.position.Z, 2);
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
        Finish(OpenWith(NewRow()));
        Finish(OpenWith(NewRow()));
        Finish(OpenWith(NewRow()));
        int number = RoomCtrl.Instance.RoomObjNumber, level = RoomCtrl.Instance.RoomLevel;

        var again = DataMgr.Instance.GetSong(row.id)!;
        var w = OpenWith(again);
        Run(0.3f);
        Assert.False(w.efx!.activeSelf);
        Run(1.6f);

        Assert.Equal((4, 1), (RoomCtrl.Instance.RoomObjNumber, RoomCtrl.Instance.RoomLevel));
        Assert.Equal((number, level), (RoomCtrl.Instance.RoomObjNumber, RoomCtrl.Instance.RoomLevel));
        Assert.Equal("4/4", w.objectCount!.text);
        Assert.Equal("NEXT", w.completeTxt!.text);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(w.curRoom!.transform.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void Tapping_places_the_new_object_at_once_and_the_automatic_placing_lands_it_in_the_same_place()
    {
        var w = OpenAfterFirstPass();
        Run(0.5f);
        w.NewObjPanelOnclick();
        Run(0.25f);
        var obj = w.curRoom!.transform.GetChild(1);
        var placed = obj.position;
        Assert.Equal(Vector3.One, obj.localScale);
        Run(1.2f);
        Assert.True(Vector3.Distance(placed, obj.position) < 0.01f);
        Assert.Equal("1/4", w.objectCount!.text);
    }

    [Fact]
    public void While_open_the_room_has_the_screen_and_the_other_cameras_come_back_after()
    {
        var main = new GameObject("Main Camera").AddComponent<Camera>();
        main.tag = Camera.MainCameraTag;
        rt.Rendering.fog = true;
        var w = OpenAfterFirstPass();
        Run(0.3f);
        Assert.Equal("RoomCamera", rt.Rendering.mainCamera!.name);
        Assert.False(rt.Rendering.fog);
        Finish(w);
        Assert.Same(main, rt.Rendering.mainCamera);
        Assert.True(rt.Rendering.fog);
        Assert.False(w.curRoom!.activeSelf);
    }
}
