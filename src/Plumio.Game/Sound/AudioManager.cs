using Plumio.Engine;

namespace Plumio.Game.Sound;

/// <summary>The game's music cycle, its effects and the two mute toggles.</summary>
public sealed class AudioManager : Behaviour
{
    public bool musicEnable = true;
    public bool soundEnable = true;

    public void Woosh()
    {
    }

    public void CoinCollect()
    {
    }

    public void HitMetalTube()
    {
    }

    public void Die()
    {
    }

    public void HitGround()
    {
    }

    public void GetPrize()
    {
    }

    public void SaveAudioSettings()
    {
    }
}
