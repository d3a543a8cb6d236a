using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Scenes;
using Touchline.Game.Frame;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

/// <summary>Windows that record their hooks in one shared journal, for the framework's own tests.</summary>
public abstract class ProbeWindow<T> : BaseWindowWrapper<T> where T : ProbeWindow<T>
{
    public Button? ok;

    private void Note(string hook) => ProbeJournal.Lines.Add(typeof(T).Name + "." + hook);

    protected override void InitCtrl() { base.InitCtrl(); ok = Util.GetChildControl<Button>(gameObject, "ok"); Note("InitCtrl"); }
    protected override void OnPreOpen() { base.OnPreOpen(); Note("OnPreOpen"); }
    protected override void OnOpen() { base.OnOpen(); Note("OnOpen"); }
    protected override void OnPreClose() { base.OnPreClose(); Note("OnPreClose"); }
    protected override void OnClose() { base.OnClose(); Note("OnClose"); }
    protected override void InitStart() { base.InitStart(); Note("InitStart"); }
}

/// <summary>One journal for every probe class, in the order the hooks ran.</summary>
public static class ProbeJournal
{
    public static readonly List<string> Lines = new();
}

public sealed class ProbeA : ProbeWindow<ProbeA> { }
public sealed class ProbeB : ProbeWindow<ProbeB> { }
public sealed class ProbeC : ProbeWindow<ProbeC> { }
public sealed class ProbeD : ProbeWindow<ProbeD> { }

/// <summary>Registers a probe window's template with the given settings: a root with one button "ok".</summary>
public static class ProbeTemplates
{
    public static void Register<T>(PrefabRegistry registry, Action<WindowInfo>? configure = null) where T : BaseWindow, new()
        => registry.Register(WindowPaths.TemplateOf(typeof(T).Name), () =>
        {
            var (go, info) = UIBuild.WindowRoot("UI_" + typeof(T).Name, WindowType.Normal, OpenAnimType.None, OpenAnimType.None, 0.3f);
            configure?.Invoke(info);
            var okRt = UIBuild.Box(go.transform, "ok", UIBuild.Center, Vector2.Zero, new Vector2(200f, 100f));
            UIBuild.MakeButton(okRt, UIBuild.Paint(okRt, Color.white));
            UIBuild.Finish<T>(go);
            return go;
        });
}
