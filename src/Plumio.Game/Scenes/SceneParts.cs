using Plumio.Engine;
using Plumio.Game.Ads;
using Plumio.Game.Flow;
using Plumio.Game.Platform;
using Plumio.Game.Progress;
using Plumio.Game.Services;
using Plumio.Game.Sound;
using Plumio.Game.Texts;

namespace Plumio.Game.Scenes;

/// <summary>
/// What the main scene has built so far, handed to the builders of the scene's parts (sound, ads and
/// offers, services) so that each adds its own objects and panels in its own file.
/// </summary>
public sealed class SceneParts
{
    public required Scene Scene { get; init; }
    public required GameLaunchOptions Options { get; init; }
    public required GameSettings Settings { get; init; }

    /// <summary>The texts in the player's language.</summary>
    public required TextTable Texts { get; init; }

    public required GameStateManager Game { get; init; }
    public required StatisticsController Statistics { get; init; }
    public required PlayerTapControl Tap { get; init; }
    public required TimerScript Timer { get; init; }
    public required SceneObject Bird { get; init; }

    public SceneObject Canvas { get; set; } = null!;
    public SceneObject MainMenu { get; set; } = null!;
    public SceneObject GamePlay { get; set; } = null!;

    /// <summary>The framed boxes of the overlays, where their contents go.</summary>
    public SceneObject SettingsBox { get; set; } = null!;
    public SceneObject GameOverBox { get; set; } = null!;
    public SceneObject NoMoreLivesBox { get; set; } = null!;

    /// <summary>The coin pill of the stats bar (where the coin burst flies to).</summary>
    public SceneObject CoinsPill { get; set; } = null!;

    public AudioManager Audio { get; set; } = null!;
    public AdsManager Ads { get; set; } = null!;
    public OfferCycleController Offers { get; set; } = null!;
    public ReviewUs Review { get; set; } = null!;
    public PlayServiceController PlayServices { get; set; } = null!;
    public TitleDataBackend TitleData { get; set; } = null!;
}
