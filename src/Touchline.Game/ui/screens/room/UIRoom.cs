using System.Collections;
using System.Globalization;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.World;

namespace Touchline.Game.UI;

/// <summary>
/// The rooms window: shows the current room, and when the song just played is passed for the first time,
/// flies the newly earned object in, enlarged and spinning in a light effect, then puts it in its place and
/// updates the count. Leads on to the result window. <see cref="songData"/> is set before it opens. The title
/// names the room and a caption under the count says what the pass earned; once the last room is full, the
/// window keeps showing it, complete, with "ALL ROOMS COMPLETE".
/// </summary>
public sealed class UIRoom : BaseWindowWrapper<UIRoom>
{
    public RectTransform? roomPos;
    public RectTransform? newObjPos;
    public Button? completeBtn;
    public Text? objectCount;
    public Text? completeTxt;
    /// <summary>"room/title": the current room's name.</summary>
    public Text? titleTxt;
    /// <summary>"room/caption": what the pass earned, or that every room is complete.</summary>
    public Text? captionTxt;
    public GameObject? efx;
    public readonly Dictionary<string, GameObject> roomDic = new();
    /// <summary>Progress row of the song just played.</summary>
    public SongData? songData;
    public Vector3 originPos, originScale, originRot;
    public Tween? rotLoop;
    public bool isSongFirstPass;
    public GameObject? curRoom;
    public float roomPosZ = -500f;
    public float efxPosZ = -800f;
    public Vector3 roomRotate = new(-25f, -25f, 10f);

    public const string LightEffectPath = "Effect/Effect_Light";
    public const string RoomPathPrefix = "Room/";

    public const string AllRoomsCompleteText = "ALL ROOMS COMPLETE";
    public const string NewObjectText = "FIRST PASS! NEW PIECE EARNED";
    public const string RoomCompleteText = "FIRST PASS! ROOM COMPLETE";

    private RoomView? _view;

    /// <summary>Objects to earn in the current room.</summary>
    private static int RoomObjects => RoomCtrl.ObjectsIn(RoomCtrl.Instance.RoomLevel);

    protected override void InitCtrl()
    {
        base.InitCtrl();
        roomPos = Util.GetChildControl<RectTransform>(gameObject, "room/roomPos");
        newObjPos = Util.GetChildControl<RectTransform>(gameObject, "room/newObjPos");
        completeBtn = Util.GetChildControl<Button>(gameObject, "room/complete");
        objectCount = Util.GetChildControl<Text>(gameObject, "room/value");
        completeTxt = Util.GetChildControl<Text>(gameObject, "room/compete/txt");
        titleTxt = Util.GetChildControl<Text>(gameObject, "room/title");
        captionTxt = Util.GetChildControl<Text>(gameObject, "room/caption");
        _view = GetComponent<RoomView>();
        completeBtn?.onClick.AddListener(ContinueOnclick);
        Util.GetChildControl<Button>(gameObject, "room/tap")?.onClick.AddListener(NewObjPanelOnclick);
    }

    protected override void InitStart()
    {
        base.InitStart();
        efx = ObjectPool.Instance.GetObj(LightEffectPath);
        efx?.SetActive(false);
    }

    /// <summary>Writes the count of placed objects out of the room's total and the caption "NEXT".</summary>
    public void SetRoomText()
    {
        WriteCount();
        if (completeTxt != null) completeTxt.text = "NEXT";
    }

    private void WriteCount()
    {
        if (objectCount == null) return;
        objectCount.text = RoomCtrl.Instance.RoomObjNumber.ToString(CultureInfo.InvariantCulture) + "/" + RoomObjects.ToString(CultureInfo.InvariantCulture);
    }

    private void WriteTitle()
    {
        if (titleTxt != null && RefRoom.cacheMap.TryGetValue(RoomCtrl.Instance.RoomLevel, out var row)) titleTxt.text = row.Name.ToUpperInvariant();
    }

    private void WriteCaption(string text)
    {
        if (captionTxt == null) return;
        captionTxt.text = text;
        captionTxt.gameObject.SetActive(text.Length > 0);
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        var ctrl = RoomCtrl.Instance;
        ctrl.KeepInTable();
        SetRoomText();
        foreach (var room in roomDic.Values) room.SetActive(false);
        // Without a row there is nothing to count: the room is only shown.
        isSongFirstPass = songData?.isFisrtPass ?? true;
        curRoom = null;
        if (!isSongFirstPass && songData != null)
        {
            songData.isFisrtPass = true;
            DataMgr.Instance.UpdateSongFirstPass(songData);
            // With every room complete there is nothing left to earn: the last room is shown as it stands.
            if (!ctrl.EarnObject()) isSongFirstPass = true;
        }
        WriteTitle();
        if (!isSongFirstPass) WriteCaption(NewObjectText);
        else if (ctrl.AllComplete)
        {
            WriteCaption(AllRoomsCompleteText);
            if (completeTxt != null) completeTxt.text = "COMPLETE";
        }
        else WriteCaption("");
        string name = RoomName(ctrl.RoomLevel);
        if (!roomDic.TryGetValue(name, out var current))
        {
            current = ObjectPool.Instance.GetObj(RoomPathPrefix + name);
            if (current != null)
            {
                var at = roomPos != null ? roomPos.transform.position : Vector3.Zero;
                current.transform.position = new Vector3(at.X, at.Y, roomPosZ);
                current.transform.eulerAngles = roomRotate;
                roomDic[name] = current;
                current.SetActive(false);
            }
        }
        curRoom = current;
        if (curRoom == null) return;
        int placed = ctrl.RoomObjNumber;
        var t = curRoom.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(placed >= i);
    }

    private static string RoomName(int level) => "Room" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds ahead the diorama of the room the window would show now, unless it holds it already or one is built
    /// ahead: the window's opening after a match then takes it instead of building it.
    /// </summary>
    public void BuildRoomAhead()
    {
        string name = RoomName(RoomCtrl.Instance.RoomLevel);
        if (roomDic.ContainsKey(name)) return;
        var template = ObjectPool.Instance.GetTemplate(RoomPathPrefix + name);
        if (template != null && template.copiesAhead == 0) template.BuildAhead();
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        _view?.Begin();
        if (curRoom == null) return;
        curRoom.SetActive(true);
        if (isSongFirstPass) return;
        var obj = NewObject();
        if (obj == null) return;
        originPos = obj.position;
        originScale = Vector3.One;
        originRot = obj.localEulerAngles;
        obj.eulerAngles = roomRotate;
        rotLoop.Kill();
        rotLoop = obj.DOLocalRotate(new Vector3(0f, 30f, 0f), 0.5f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental);
        var show = newObjPos != null ? newObjPos.transform.position : Vector3.Zero;
        obj.position = new Vector3(show.X, show.Y, efxPosZ - 200f);
        obj.localScale = new Vector3(2f, 2f, 2f);
        if (efx != null)
        {
            efx.transform.position = new Vector3(show.X, show.Y, efxPosZ);
            efx.SetActive(true);
        }
        StartCoroutine(PlaceAfterDelay());
    }

    private IEnumerator PlaceAfterDelay()
    {
        yield return new WaitForSeconds(1.5f);
        NewObjPanelOnclick();
    }

    /// <summary>The room's child at the index of the newest placed object.</summary>
    private Transform? NewObject()
    {
        if (curRoom == null) return null;
        int i = RoomCtrl.Instance.RoomObjNumber;
        var t = curRoom.transform;
        return i >= 0 && i < t.childCount ? t.GetChild(i) : null;
    }

    /// <summary>Puts the new object in its place and shows the new count ("COMPLETE" once the room is full).</summary>
    public void NewObjPanelOnclick()
    {
        // Only an object that was just earned has a place to go back to.
        if (isSongFirstPass) return;
        var obj = NewObject();
        if (obj != null)
        {
            obj.DOMove(originPos, 0.2f);
            obj.DOScale(originScale, 0.2f);
            obj.DOLocalRotate(originRot, 0.2f);
        }
        efx?.SetActive(false);
        rotLoop.Kill();
        rotLoop = null;
        WriteCount();
        var ctrl = RoomCtrl.Instance;
        if (!ctrl.RoomFull) return;
        if (completeTxt != null) completeTxt.text = "COMPLETE";
        WriteCaption(ctrl.AllComplete ? AllRoomsCompleteText : RoomCompleteText);
    }

    /// <summary>The complete button: hide the room, go on to the result window.</summary>
    public void ContinueOnclick()
    {
        curRoom?.SetActive(false);
        WindowMgr.Instance.CloseWindow<UIRoom>();
        WindowMgr.Instance.OpenWindow<UIWin>();
    }

    protected override void OnClose()
    {
        base.OnClose();
        // However the window closed, its room does not stay standing in the world.
        curRoom?.SetActive(false);
        _view?.End();
    }
}
