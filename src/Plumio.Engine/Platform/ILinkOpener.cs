namespace Plumio.Engine.Platform;

/// <summary>Opens a link (a web page or a store page) outside the game.</summary>
public interface ILinkOpener
{
    void Open(string url);
}
