namespace Rotola.Engine;

/// <summary>A waiting routine of a behaviour: resumes once per frame after the updates.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator<object?>> _stack = new();

    internal Coroutine(Behaviour owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsFinished { get; private set; }

    internal YieldInstruction? Waiting { get; set; }

    public void Stop()
    {
        IsFinished = true;
        Owner.ForgetCoroutine(this);
    }

    /// <summary>Runs to the next yield. Answers false once the routine has ended.</summary>
    internal bool Step()
    {
        while (!IsFinished && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator<object?> nested:
                    _stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    Waiting = wait;
                    return true;
                case Task task:
                    Waiting = new WaitForTask(task);
                    return true;
                default:
                    Waiting = null;
                    return true;
            }
        }
        Stop();
        return false;
    }
}

/// <summary>Something a waiting routine can yield to be resumed later.</summary>
public abstract class YieldInstruction
{
    internal abstract void Begin(GameTime time);

    internal abstract bool IsDone(GameTime time);
}

/// <summary>Resumes once the given number of game seconds have passed; frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;

    internal override void Begin(GameTime time) => _until = time.Time + seconds;

    internal override bool IsDone(GameTime time) => time.Time >= _until;
}

/// <summary>Resumes once the given number of real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;

    internal override void Begin(GameTime time) => _until = time.RealTime + seconds;

    internal override bool IsDone(GameTime time) => time.RealTime >= _until;
}

/// <summary>Resumes after the given number of frames (1 is the next frame).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    private long _until;

    internal override void Begin(GameTime time) => _until = time.FrameCount + Math.Max(1, frames);

    internal override bool IsDone(GameTime time) => time.FrameCount >= _until;
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override void Begin(GameTime time) { }

    internal override bool IsDone(GameTime time) => condition();
}

/// <summary>Resumes in the first frame after the task has finished (a download, a file).</summary>
public sealed class WaitForTask(Task task) : YieldInstruction
{
    public Task Task { get; } = task;

    internal override void Begin(GameTime time) { }

    internal override bool IsDone(GameTime time) => Task.IsCompleted;
}
