namespace Plumio.Tests.Desktop;

/// <summary>
/// What a desktop test needs from the machine: an X display, xdotool, the DejaVu font. When one is
/// missing the test reports itself skipped and says what to install. With
/// <c>PLUMIO_REQUIRE_WINDOW=1</c> (CI sets it, since it installs them all) a missing one fails the test
/// instead, so a broken set-up cannot pass by skipping.
/// </summary>
internal static class Prerequisite
{
    public const string RequireVariable = "PLUMIO_REQUIRE_WINDOW";

    /// <exception cref="SkipException">It is missing, and this machine is not required to have it.</exception>
    public static void Require(bool present, string missing)
    {
        if (present)
        {
            return;
        }
        if (Environment.GetEnvironmentVariable(RequireVariable) == "1")
        {
            Assert.Fail($"{missing} ({RequireVariable}=1 says this machine must run it)");
        }
        throw new SkipException(missing);
    }
}
