using Touchline.Engine;

namespace Kelvora.HarborKit.Core;

/// <summary>The services library's switchable log. Log type codes follow the engine's: 0 error, 1 assert, 2 warning, 3 log, 4 exception.</summary>
public static class Development
{
    public const int TypeError = 0;
    public const int TypeAssert = 1;
    public const int TypeWarning = 2;
    public const int TypeLog = 3;
    public const int TypeException = 4;

#if DEBUG
    /// <summary>True in a debug build; some services add diagnostics then.</summary>
    public static readonly bool IsDebugBuild = true;
#else
    public static readonly bool IsDebugBuild = false;
#endif

    /// <summary>Whether lines are written; kept per engine instance (<see cref="ServiceContext"/>).</summary>
    public static bool isActiveLog
    {
        get => ServiceContext.Current.isActiveLog;
        set => ServiceContext.Current.isActiveLog = value;
    }

    /// <summary>Switches logging; a debug build keeps it on whatever is asked.</summary>
    public static void SetActiveLog(bool isActive) => isActiveLog = IsDebugBuild || isActive;

    /// <summary>Writes one line at the level of <paramref name="type"/>; assert lines (1) are not written.</summary>
    public static void Log(string s, int type = TypeLog)
    {
        if (!isActiveLog) return;
        switch (type)
        {
            case TypeAssert: return;
            case TypeWarning: Debug.LogWarning(s); return;
            case TypeLog: Debug.Log(s); return;
            default: Debug.LogError(s); return; // error, exception and unknown codes
        }
    }
}
