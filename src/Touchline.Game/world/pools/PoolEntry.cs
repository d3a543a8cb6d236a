using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>One entry of a scene pool: how many copies of which template to make up front.</summary>
public sealed class PoolEntry
{
    public string Name = "";
    public int Total;
    public Prefab? Template;

    /// <summary>The pool key: the template's own name, the last part of its path ("Road_1").</summary>
    public string? TemplateName => Template == null ? null : NameOf(Template);

    public static string NameOf(Prefab template)
    {
        var path = template.path;
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path.Substring(slash + 1);
    }
}
