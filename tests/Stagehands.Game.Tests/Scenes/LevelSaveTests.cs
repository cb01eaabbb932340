/*
 * Checks that the saved level starts at 0, is shown to the player as one more than that, and is
 * read back by a second game host opened on the same folder after the first is disposed.
 */
using Stagehands.Game.Content;
using Stagehands.Game.Scenes;

namespace Stagehands.Game.Tests.Scenes;

public sealed class LevelSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stagehands-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The host is closed and the log detached from its file before the folder is deleted, so
        // neither is still using it.
        if (EngineHost.HasCurrent) EngineHost.Current.Dispose();
        Log.FilePath = null;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void LevelSave_starts_at_level_0_and_keeps_a_win_across_a_restart_on_the_same_folder()
    {
        using (GameHost.Create(new GameOptions { DataDirectory = _folder }))
        {
            Assert.Equal(0, LevelSave.Level);
            Assert.Equal(1, LevelSave.UILevel);
            LevelSave.Level = LevelSave.Level + 1;
            Assert.Equal(1, LevelSave.Level);
            // Raising the level leaves the opponent's own counter alone.
            Assert.Equal(0, Prefs.GetInt("FakeLevel"));
        }

        using (GameHost.Create(new GameOptions { DataDirectory = _folder }))
        {
            Assert.Equal(1, LevelSave.Level);
            Assert.Equal(2, LevelSave.UILevel);
        }
    }
}
