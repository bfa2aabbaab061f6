namespace TrikeTaxi.Platform;

/// <summary>Where an exception was thrown, to tell a repeat of one fault from another fault of the same type.</summary>
public static class ThrowSite
{
    /// <summary>
    /// The innermost frame of the exception's stack trace ("Type.Method(arguments)"), or "" without one. Read from the
    /// trace's text, which the native release keeps, rather than from method metadata, which it may not.
    /// </summary>
    public static string Of(Exception ex)
    {
        var trace = ex.StackTrace;
        if (string.IsNullOrEmpty(trace)) return "";
        var first = trace.AsSpan().TrimStart();
        int end = first.IndexOfAny('\r', '\n');
        if (end >= 0) first = first[..end];
        if (first.StartsWith("at ")) first = first[3..];
        int file = first.IndexOf(" in ");
        if (file >= 0) first = first[..file];
        return first.ToString();
    }
}
