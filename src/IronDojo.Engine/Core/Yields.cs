namespace IronDojo.Engine;

/// <summary>Waits this many seconds of game time, and at least one frame.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public readonly float seconds;
}

/// <summary>Resumes after the late calls of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public readonly Func<bool> condition;
}

/// <summary>Resumes once the task has completed, whatever its outcome; the frame never blocks on it.</summary>
public sealed class WaitForTask
{
    public WaitForTask(Task task) => this.task = task;
    public readonly Task task;
}
