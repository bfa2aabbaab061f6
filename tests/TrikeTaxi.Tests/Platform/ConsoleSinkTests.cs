/*
 * Checks which of two writers a ConsoleSink sends each log level to, and that information appears
 * only when verbose.
 */
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Tests.Platform;

public class ConsoleSinkTests
{
    [Theory]
    [InlineData(false, "", "notice\n", "ERROR error\n")]
    [InlineData(true, "info\n", "notice\n", "ERROR error\n")]
    public void The_terminal_shows_notices_and_errors_and_information_only_when_verbose(bool verbose, string info, string notice, string error)
    {
        // A fixed newline lets the expected strings match on every platform.
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };
        var log = new Log();
        log.AddSink(new ConsoleSink(verbose, output, errors));
        log.Info("info");
        log.Notice("notice");
        log.Error("error");
        // Information and notices share one writer, in the order logged.
        Assert.Equal(info + notice, output.ToString());
        Assert.Equal(error, errors.ToString());
    }
}
