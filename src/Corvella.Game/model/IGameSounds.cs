namespace Corvella.Game.Model;

/// <summary>The sound effects the rules ask for by name; the game wires its sound player, tests a recorder.</summary>
public interface IGameSounds
{
    void Play(string soundName);
}

/// <summary>Sounds that play nowhere: the default until the game wires its player.</summary>
public sealed class NoGameSounds : IGameSounds
{
    public static readonly NoGameSounds Instance = new();

    private NoGameSounds()
    {
    }

    public void Play(string soundName)
    {
    }
}
