namespace Plumio.Engine.Platform;

/// <summary>What an ad request tells network A about the audience; nothing is passed that is not set.</summary>
public sealed class AdRequest
{
    /// <summary>Whether the ad is for a child-directed audience; null sends no tag at all.</summary>
    public bool? TagForChildDirectedTreatment { get; init; }
}
