/*
 * Writes one information entry and one error to a console sink and checks which stream each lands
 * on under the two switches.
 */
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Tests.App;

public class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(false, false, "", "Save file not found\n")]
    [InlineData(true, false, "SETTING VELOCITY TO 0 | RBs : 3\n", "Save file not found\n")]
    [InlineData(true, true, "", "SETTING VELOCITY TO 0 | RBs : 3\nSave file not found\n")]
    public void Information_reaches_the_console_only_when_asked_and_errors_always(bool showInfo, bool toError, string expectedOut, string expectedError)
    {
        // The fixed line ending keeps the expected text the same on each system.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, error) { ShowInfo = showInfo, InfoToStandardError = toError };
        // Information goes first, so the last row also proves the order within the error stream.
        sink.Write(new LogEntry(DateTime.UnixEpoch, LogLevel.Info, "SETTING VELOCITY TO 0 | RBs : 3"));
        sink.Write(new LogEntry(DateTime.UnixEpoch, LogLevel.Error, "Save file not found"));
        Assert.Equal((expectedOut, expectedError), (output.ToString(), error.ToString()));
    }
}
