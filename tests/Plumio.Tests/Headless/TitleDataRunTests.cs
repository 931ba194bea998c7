/*
 * Steps a headless run frame by frame to pin the moment when title data from a local file takes
 * effect: still being read after two frames, applied after the third.
 */
using System.Text.Json;
using Plumio.Tests.Support;
using Plumio.TitleData;

namespace Plumio.Tests.Headless;

public class TitleDataRunTests
{
    [Fact]
    public void A_scripted_run_takes_the_local_title_data_at_the_third_frame_on_every_machine()
    {
        using var run = new HeadlessFixture();
        Directory.CreateDirectory(run.Folders.Config);
        File.WriteAllText(Path.Combine(run.Folders.Config, DesktopTitleData.LocalFileName), """{"reviewPanelFreq": "1", "itemsGr03": "400"}""");

        run.Play("frames 2\ndump\nframes 1\ndump\n");

        // The first dump is taken after frame 2 and the second after frame 3. Until the file is
        // applied reviewPanelFreq keeps 10; then the quoted "1" and "400" come out as numbers.
        var states = run.Dumps.Select(d => JsonDocument.Parse(d).RootElement.GetProperty("state").GetProperty("TitleDataBackend")).ToArray();
        Assert.Equal(("reading", 10), (states[0].GetProperty("status").GetString(), states[0].GetProperty("reviewPanelFreq").GetInt32()));
        Assert.Equal(("applied", 1, 400), (states[1].GetProperty("status").GetString(), states[1].GetProperty("reviewPanelFreq").GetInt32(),
            states[1].GetProperty("itemsGroupCost03").GetInt32()));
        Assert.Equal(DesktopTitleData.LocalPlayerId, states[1].GetProperty("backendPlayerId").GetString());
    }
}
