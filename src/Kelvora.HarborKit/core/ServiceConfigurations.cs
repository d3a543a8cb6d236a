namespace Kelvora.HarborKit.Core;

/// <summary>
/// The packaged enable/disable table of the services ("ServiceConfigurations"). A service is created
/// unless the table names its package with enable false.
/// </summary>
public sealed class ServiceConfigurations
{
    public ServiceConfiguration[]? configs;

    /// <summary>
    /// True for an empty or missing name, for a missing table, and for a name the table does not list;
    /// otherwise the first row whose name matches (ordinal, ignoring case) decides.
    /// </summary>
    public bool IsEnable(string? serviceName)
    {
        if (string.IsNullOrEmpty(serviceName)) return true;
        if (configs == null) return true;
        foreach (var row in configs)
        {
            if (row != null && string.Equals(row.name, serviceName, StringComparison.OrdinalIgnoreCase))
                return row.enable;
        }
        return true;
    }
}
