namespace TrikeTaxi.Game;

/// <summary>The moment of a level that a progression event reports. 0 is the service's "undefined" and is never sent.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

public static class ProgressionStatusNames
{
    /// <summary>The status's name as it appears in the log and the analytics file; constant strings, so naming allocates nothing.</summary>
    public static string Name(this ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        ProgressionStatus.Fail => "Fail",
        _ => "Undefined",
    };
}
