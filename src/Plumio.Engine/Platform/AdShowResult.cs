namespace Plumio.Engine.Platform;

/// <summary>How an ad shown by network B ended.</summary>
public enum AdShowResult
{
    Failed,
    Skipped,
    Finished,
}
