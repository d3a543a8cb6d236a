using System.Collections;

namespace Touchline.Engine;

/// <summary>
/// A running timed sequence (an iterator yielding waits). Owned by a behaviour, it stops when its owner's
/// object is deactivated or destroyed. Another sequence can wait on it by yielding it.
/// </summary>
public sealed class Sequence : IAsyncOperation
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal readonly Behaviour owner;
    internal readonly IEnumerator routine;
    internal object? wait;            // what the top iterator yielded last
    internal double resumeAt;         // for timed waits
    internal int yieldFrame = -1;   // frame of the last yield

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
        stack.Push(routine);
        methodName = MethodNameOf(routine);
    }

    /// <summary>Name of the iterator method that produced the sequence ("InitClient").</summary>
    public string methodName { get; }

    public bool isDone { get; internal set; }
    public bool isStopped { get; internal set; }

    private static string MethodNameOf(IEnumerator routine)
    {
        // Compiler-generated iterator classes are named "<Method>d__N".
        var n = routine.GetType().Name;
        int open = n.IndexOf('<'), close = n.IndexOf('>');
        return open == 0 && close > 1 ? n.Substring(1, close - 1) : n;
    }
}
