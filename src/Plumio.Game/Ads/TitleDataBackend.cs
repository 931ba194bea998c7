using Plumio.Engine;

namespace Plumio.Game.Ads;

/// <summary>
/// Reads the game's remote tuning once per start and hands it to the statistics; on creation it is the
/// one that has the statistics load the saved progress.
/// </summary>
public sealed class TitleDataBackend : Behaviour
{
    /// <summary>The review prompt's turn comes at every this-many-th game over of a launch; the statistics read it each time.</summary>
    public int reviewPanelFreq = 10;
}
