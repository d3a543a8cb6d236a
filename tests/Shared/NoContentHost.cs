namespace Touchline.Tests.Shared;

/// <summary>
/// A content address where no server can be: nothing can listen on port 0, so every connection is refused at
/// once. Tests that start no server of their own point the game here, so they never reach a server another
/// run happens to have on the machine.
/// </summary>
internal static class NoContentHost
{
    public const string BaseUrl = "http://127.0.0.1:0/";
}
