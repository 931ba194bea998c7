/*
 * Resizes the screen from portrait to landscape and back in one script, and compares the camera
 * fit in the three dumps. The first dump also serves to check field order and the follow camera at
 * rest.
 */
using System.Text.Json;
using Plumio.Hosting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

public class ScreenFitRunTests
{
    [Fact]
    public void A_scripts_resize_reaches_the_fit_and_the_dump_shows_the_camera_after_the_events()
    {
        using var run = new HeadlessFixture();

        var code = run.Play("wait 0.5\ndump\nresize 1280 720\nwait 0.1\ndump\nresize 540 960\nwait 0.1\ndump\n");

        Assert.Equal(ExitCodes.Ok, code);
        var dumps = run.Dumps.Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        // At 540x960 the fit goes by width and gives size 8; at 1280x720 it goes by height and
        // gives 6.5. The bird's top limit equals the camera size in all three, so it must be
        // updated on resize too.
        Assert.Equal(
            [("Width", 8f, 8f), ("Height", 6.5f, 6.5f), ("Width", 8f, 8f)],
            dumps.Select(d => (
                d.GetProperty("state").GetProperty("ScreenAdjust").GetProperty("screenMatchMode").GetString(),
                d.GetProperty("camera").GetProperty("orthographicSize").GetSingle(),
                d.GetProperty("state").GetProperty("PlayerTapControl").GetProperty("limitTop").GetSingle())));
        var names = dumps[0].EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(names.IndexOf("events") + 1, names.IndexOf("camera"));
        // The bird hangs at its start on the menu, so the follow leaves the camera at rest.
        Assert.Equal("[0,0,-10]", dumps[0].GetProperty("camera").GetProperty("position").GetRawText());
        // References to scene objects appear in the dump as the objects' names.
        var follow = dumps[0].GetProperty("state").GetProperty("SmoothFollow");
        Assert.Equal("Player", follow.GetProperty("target").GetString());
        Assert.Equal("Main Camera", follow.GetProperty("transform").GetString());
    }
}
