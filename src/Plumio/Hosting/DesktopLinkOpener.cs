using System.Diagnostics;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;

namespace Plumio.Hosting;

/// <summary>
/// Opens links in the desktop's browser through xdg-open. The link is passed as one argument and no
/// shell is involved, so nothing in it can run a command; only web links are opened at all.
/// </summary>
internal sealed class DesktopLinkOpener(DiagnosticLog log) : ILinkOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"not opening '{url}': only http and https links are opened");
            return;
        }
        XdgOpen(uri, "link " + uri.AbsoluteUri, uri.AbsoluteUri);
    }

    /// <summary>Shows a local folder in the desktop's file manager: xdg-open gets its file link as one argument.</summary>
    public void OpenFolder(string folder)
    {
        var uri = new Uri(Path.GetFullPath(folder));
        XdgOpen(uri, "folder " + uri.LocalPath, uri.LocalPath);
    }

    /// <summary>Hands the link to xdg-open as one argument, never through a shell.</summary>
    private void XdgOpen(Uri uri, string opened, string shown)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            log.Info("open " + opened);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"could not open {shown}: {e.Message}");
        }
    }
}
