namespace Plumio.Tests.Desktop;

/// <summary>
/// A window test's folder: its script, the program's data folder and the shots it takes. Removed after
/// a pass; after a failure it stays, and the failure message names it, so the shots can be looked at.
/// </summary>
internal sealed class ShotFolder(string prefix) : IDisposable
{
    private bool _keep;

    public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Runs the test's steps and checks; a failure keeps the folder and says where it is.</summary>
    public void Check(Action steps)
    {
        try
        {
            steps();
        }
        catch (Exception e) when (e is not SkipException)
        {
            _keep = true;
            throw new Xunit.Sdk.XunitException($"{e.Message}\nThe shots and files of this run are kept in {Path}", e);
        }
    }

    public void Dispose()
    {
        if (_keep)
        {
            return;
        }
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be letting go of a file; the temp folder is cleaned up anyway.
        }
    }
}
