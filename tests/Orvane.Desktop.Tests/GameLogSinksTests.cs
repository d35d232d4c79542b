/*
 * Checks what `GameLogSinks` leaves in its folder's log file once the console is switched off. Of
 * an information line, an error logged while the sinks live and an error logged after they are
 * disposed, just the middle one may be in the file.
 */
using Microsoft.Extensions.Logging;
using Orvane.Desktop;

namespace Orvane.Desktop.Tests;

public class GameLogSinksTests
{
    [Fact]
    public void WarningsAndErrors_GoToTheServiceLogInTheDataFolder_AfterTheConsoleIsSwitchedOff()
    {
        string folder = Directory.CreateTempSubdirectory("game-log-").FullName;
        string marker = Guid.NewGuid().ToString("N");
        try
        {
            using (var sinks = new GameLogSinks(folder))
            {
                sinks.SwitchConsoleOff();
                GameLog.Road.LogInformation("an ordinary turn {Marker}", marker);
                GameLog.Road.LogError(new InvalidOperationException("no pillar"), "the turn {Marker} failed", marker);
            }
            GameLog.Road.LogError("after the game {Marker}", marker);

            // `GameLog` is static, so lines from elsewhere in the process could land in this file
            // too; the random marker picks out this test's own.
            var mine = File.ReadAllLines(Path.Combine(folder, GameLogSinks.FileName)).Where(line => line.Contains(marker, StringComparison.Ordinal)).ToList();
            var line = Assert.Single(mine);
            Assert.Contains("\"name\":\"Orvane.Road\"", line, StringComparison.Ordinal);
            Assert.Contains("\"level\":\"Error\"", line, StringComparison.Ordinal);
            Assert.Contains("no pillar", line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
