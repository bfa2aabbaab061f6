/*
 * Sends two messages through a Log and compares the text that reaches a capturing sink.
 */
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Tests.Platform;

/// <summary>What reaches the sinks of the log.</summary>
public sealed class LogLineTests
{
    [Fact]
    public void ControlCharactersQuotedFromABrokenFileAreEscapedSoTheLogStaysText()
    {
        var log = new Log();
        var capture = new CaptureSink();
        log.AddSink(capture);
        log.Error("Consent file is corrupt ('\0' is an invalid start of a value; \u001b[2J\r)");
        log.Info("a stack trace\n   at Somewhere()\tkept");
        // NUL, escape and carriage return become visible \x codes, while newline and tab pass
        // through so stack traces keep their layout.
        Assert.Equal(
            ["Consent file is corrupt ('\\x00' is an invalid start of a value; \\x1B[2J\\x0D)", "a stack trace\n   at Somewhere()\tkept"],
            capture.Lines);
    }
}
