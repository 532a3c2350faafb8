/*
 * Holds the state of one running iterator for Coroutines to advance: a stack of nested iterators,
 * the current wait and a done flag.
 */
using System.Collections;

namespace Vantorra.Engine.Timing;

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly string? name;
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waiting;
    /// <summary>
    /// Seconds for the timed waits, but a fixed-step count for WaitForFixedUpdate.
    /// </summary>
    internal float resumeAt;
    internal int yieldFrame;
    internal bool waitFixed;

    public bool isDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        this.owner = owner;
        this.name = name;
        stack.Push(routine);
    }
}
