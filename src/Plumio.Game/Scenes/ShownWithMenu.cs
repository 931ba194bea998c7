using Plumio.Engine;

namespace Plumio.Game.Scenes;

/// <summary>
/// Scene data that shows the welcome screen's intro pieces only while the main menu is shown. They are
/// UI, drawn over the world: the clouds kept after the splash would otherwise drift over the bird and
/// the obstacles for the whole run and the game over. The trim after the splash still decides which
/// pieces stay; this only takes them off the screen while the menu is away.
/// </summary>
public sealed class ShownWithMenu : Behaviour
{
    public SceneObject? pieces;
    public SceneObject? mainMenuPanel;

    // After the frame, so a run that starts in this frame's tap never draws the pieces over the world.
    protected override void OnAfterFrame()
    {
        if (pieces is not null && mainMenuPanel is not null && pieces.ActiveSelf != mainMenuPanel.ActiveSelf)
        {
            pieces.SetActive(mainMenuPanel.ActiveSelf);
        }
    }
}
