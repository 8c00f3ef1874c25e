namespace Corvella.Game.Services;

/// <summary>The music and effect volumes an advert mutes and gives back (the sound manager's group volumes).</summary>
public interface IAdVolumes
{
    /// <summary>Sets every music channel; without <paramref name="force"/> nothing happens while the music setting is off.</summary>
    void ChangeBGMVolume(float volume, bool force);

    /// <summary>Sets every effect channel; without <paramref name="force"/> nothing happens while the sound setting is off.</summary>
    void ChangeEffectVolume(float volume, bool force);
}
