namespace Kelvora.HarborKit.Ironsrc;

/// <summary>An error the ad-mediation client reports: a code and a description.</summary>
public sealed class AdError
{
    /// <summary>The client's code for "show failed: no ad ready".</summary>
    public const int NotReady = 509;

    public AdError(int code, string description)
    {
        Code = code;
        Description = description;
    }

    public int Code { get; }
    public string Description { get; }

    public override string ToString() => "code: " + Code + ", description: " + Description;
}
