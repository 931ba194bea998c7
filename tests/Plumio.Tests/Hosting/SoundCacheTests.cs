/*
 * Opens a session on an empty data folder, steps it by a single frame and checks that each named
 * sound has its file in the cache.
 */
using Plumio.Game.Sound;
using Plumio.Hosting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Hosting;

public class SoundCacheTests
{
    [Fact]
    public void A_first_start_that_quits_after_one_frame_still_leaves_every_sound_in_the_cache()
    {
        using var folder = new TempDataFolder();
        var folders = AppFolders.Resolve(folder.Path);
        using (var session = GameSession.Open(new RunSettings { DataDir = folder.Path, Headless = true, Language = "en" }, folders))
        {
            session.Step(1f / 60f);
        }
        // The check comes after the session is disposed, so sounds still being written when the
        // game quits have to be finished by then.
        foreach (var name in SoundBank.Names)
        {
            Assert.True(File.Exists(SoundBank.CachedFile(folders.Cache, name)), name);
        }
    }
}
