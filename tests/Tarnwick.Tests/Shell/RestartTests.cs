/*
 * Boots the game twice on one SQLite data directory and checks that the second boot reads the
 * coins and the mute setting the first one saved. The first store is closed before the second
 * opens, so the values must come from disk.
 */
using Tarnwick.Desktop.Storage;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Shell;

[Collection("Statics")]
public class RestartTests
{
    [Fact]
    public void ASecondRunOnTheSameDataDirectoryKeepsWhatTheFirstWrote()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tarnwick-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = SqliteKeyValueStore.OpenInDirectory(dir))
            {
                var first = new GameHarness(store: store);
                Assert.True(first.StepUntil(first.InProcedure<ProcedureMain>));
                // Thirty digits are beyond a 64-bit integer and beyond a double's precision, so
                // the check fails if the count is ever squeezed through either.
                GameEntry.PersistentData.SetCoinCount(new BigInteger("123456789012345678901234567890"));
                GameEntry.Setting.SetBool(Constant.Setting.MusicMuted, true);
                first.Step();
                // Runs while the store is still open; the using closes it just after.
                GameEntry.Framework.Shutdown();
            }

            using (var store = SqliteKeyValueStore.OpenInDirectory(dir))
            {
                var second = new GameHarness(store: store);
                Assert.True(second.StepUntil(second.InProcedure<ProcedureMain>));
                Assert.Equal("123456789012345678901234567890", GameEntry.PersistentData.GetCoinCount().ToString());
                Assert.True(GameEntry.Setting.GetBool(Constant.Setting.MusicMuted, false));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
