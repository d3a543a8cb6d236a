/*
 * Carries one event argument as a tagged value: each public constructor sets the kind with the one
 * value it selects and leaves the others at 0 or null. Readers check Kind first, then the matching
 * property, as ToString does.
 */
using System.Globalization;

namespace Kelvora.HarborKit.Firebase;

/// <summary>One typed parameter of an analytics event: a name with a 64-bit integer, a double or a text value.</summary>
public readonly struct AnalyticsParameter
{
    /// <summary>
    /// Long is the zero member, so a default instance reads as Long with value 0 and a null name.
    /// </summary>
    public enum ValueKind { Long, Double, String }

    private AnalyticsParameter(string name, ValueKind kind, long longValue, double doubleValue, string? stringValue)
    {
        Name = name;
        Kind = kind;
        LongValue = longValue;
        DoubleValue = doubleValue;
        StringValue = stringValue;
    }

    public AnalyticsParameter(string name, long value) : this(name, ValueKind.Long, value, 0, null) { }
    public AnalyticsParameter(string name, double value) : this(name, ValueKind.Double, 0, value, null) { }
    public AnalyticsParameter(string name, string value) : this(name, ValueKind.String, 0, 0, value) { }

    public string Name { get; }
    public ValueKind Kind { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public string? StringValue { get; }

    /// <summary>
    /// Invariant culture keeps the output independent of locale: a double 1.5 named x gives x=1.5,
    /// while text is quoted.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ValueKind.Long => Name + "=" + LongValue.ToString(CultureInfo.InvariantCulture),
        ValueKind.Double => Name + "=" + DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => Name + "=\"" + StringValue + "\"",
    };
}
