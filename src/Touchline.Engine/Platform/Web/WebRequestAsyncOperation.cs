namespace Touchline.Engine;

/// <summary>The running transfer of a <see cref="WebRequest"/>; a sequence can <c>yield return</c> it.</summary>
public sealed class WebRequestAsyncOperation : IAsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    public bool isDone => webRequest.isDone;

    public float progress => webRequest.downloadProgress;

    /// <summary>Called on the main thread when the request finishes (at once if it already has).</summary>
    public event Action<WebRequestAsyncOperation>? completed
    {
        add
        {
            if (value is null) return;
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    private Action<WebRequestAsyncOperation>? _completed;

    internal void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
