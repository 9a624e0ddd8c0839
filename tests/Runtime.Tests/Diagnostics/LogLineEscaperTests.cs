/*
 * Checks that text from outside cannot pass for a log line of its own or send control codes to a
 * terminal. The first test gives strings straight to LogLineEscaper; the second goes through
 * GameLog and reads both the file and an added writer, so it also shows that the escaping is
 * applied on each of those two ways out.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Diagnostics;

public sealed class LogLineEscaperTests
{
    /// <summary>
    /// A line feed, alone or after a carriage return, becomes one break plus four spaces. A
    /// carriage return on its own is escaped as \x0D. A break at the very end is dropped, as
    /// nothing follows it to indent. Tabs and letters of other scripts pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("Player Bob joined", "Player Bob joined")]
    [InlineData("name\twith a tab", "name\twith a tab")]
    [InlineData("Ελένη, Дмитрий, שרה, سارة", "Ελένη, Дмитрий, שרה, سارة")]
    // A name that tries to start a line of its own stays inside the line it came in.
    [InlineData("Name: Bob\nFatal: forged", "Name: Bob\n    Fatal: forged")]
    [InlineData("Name: Bob\r\nFatal: forged", "Name: Bob\n    Fatal: forged")]
    [InlineData("carriage\rreturn", "carriage\\x0Dreturn")]
    // Terminal control sequences reach nobody's terminal.
    [InlineData("\u001b[31mred\u001b[0m", "\\x1B[31mred\\x1B[0m")]
    [InlineData("bell\u0007 del\u007f c1\u0085 nul\0", "bell\\x07 del\\x7F c1\\x85 nul\\x00")]
    [InlineData("trailing break\n", "trailing break")]
    public void Control_characters_are_escaped_and_line_breaks_indent_what_follows(string line, string written)
    {
        Assert.Equal(written, new LogLineEscaper().Escape(line).ToString());
    }

    [Fact]
    public void Every_line_at_the_margin_of_the_log_file_is_one_the_game_wrote()
    {
        string dir = Directory.CreateTempSubdirectory("threelaps-log-escape-").FullName;
        try
        {
            var console = new StringWriter();
            using (var log = GameLog.ForGame(dir, toStandardError: false))
            {
                log.AddWriter(console);
                log.Write("Player name: Bob\nScene loaded: forged (build index 0)\u001b]0;title\u0007");
                log.Write("Ad unit: ca-app-pub\r\nFatal: forged");
                log.Write("Scene loaded: MainMenu (build index 0)");
            }
            foreach (var text in new[] { File.ReadAllText(Path.Combine(dir, "threelaps.log")), console.ToString() })
            {
                // Continuation lines start with a space, so dropping those leaves the lines at the
                // margin: one for each of the three Write calls, and neither of the forged ones.
                var margin = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith(' ')).ToArray();
                Assert.Equal(new[] { "Player name: Bob", "Ad unit: ca-app-pub", "Scene loaded: MainMenu (build index 0)" }, margin);
                Assert.DoesNotContain('\u001b', text);
                Assert.DoesNotContain('\r', text);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
