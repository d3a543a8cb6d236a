namespace Touchline.Game.Frame;

/// <summary>Kinds of program-wide broadcast messages (no kind is 0).</summary>
public enum SendType
{
    LoadingProgress = 1,
    LangChange = 2,
    InitScene = 3,
    Phase1 = 4,
    ContinueGamePlay = 5,
    Lose = 6,
    Win = 7,
    Phase2 = 8,
}

/// <summary>A broadcast listener: takes the message's argument array.</summary>
public delegate void BroadcastCallBack(object[] objs);
