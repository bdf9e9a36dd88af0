/*
 * Checks that a log message given as text plus a float reaches Recent and the attached file as the
 * same line, with the number formatted independently of culture.
 */
using System.Globalization;
using Vantor.Platform.Services;

namespace Vantor.Platform.Tests.Services;

public class EngineLogTests
{
    [Theory]
    [InlineData(5.8999996f)]
    [InlineData(-3f)]
    [InlineData(0.1f)]
    [InlineData(float.NaN)]
    public void ALineWithAFigureReadsAndIsWrittenAsTheWholeLineWouldBe(float figure)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantor-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "log.txt");
        string expected = "[Area] Value: " + figure.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var log = new EngineLog())
            {
                log.AttachFile(path);
                string? heard = null;
                log.MessageLogged += m => heard = m.Text;
                log.Write(LogKind.Information, "[Area] Value: ", figure, null);
                // A second message shows that the file keeps one line per message and that the
                // event delivers the latest text.
                log.Write(LogKind.Information, "next", "", null);
                Assert.Equal(expected, log.Recent[0].Text);
                Assert.Equal("next", heard);
            }
            // Read once the using block has disposed the log; each line carries its kind in
            // capitals ahead of the message.
            Assert.Equal(new[] { "INFORMATION: " + expected, "INFORMATION: next" }, File.ReadAllLines(path));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }
}
