namespace Kelvora.HarborKit.Firebase;

/// <summary>A remote value read as each type; a key the server does not define reads as 0, 0.0, empty text and false.</summary>
public readonly struct RemoteConfigValue
{
    private readonly string? _text;

    public RemoteConfigValue(long longValue, double doubleValue, string text, bool booleanValue)
    {
        LongValue = longValue;
        DoubleValue = doubleValue;
        _text = text;
        BooleanValue = booleanValue;
    }

    public long LongValue { get; }
    public double DoubleValue { get; }
    public string StringValue => _text ?? "";
    public bool BooleanValue { get; }
}
