using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.Controls;

/// <summary>Gives a button its click sound: <see cref="SoundName"/>, or the standard click when it is empty.</summary>
/// <remarks>Where the sound is played is the subclass's: the screens' buttons through the screens, the world's through the world.</remarks>
public abstract class ClickSound : Component
{
    public const string DefaultSound = "Sound_Effect_Button_Click";

    private Button? button;
    private Action? play;

    public string SoundName { get; set; } = string.Empty;

    /// <summary>Plays the named sound.</summary>
    protected abstract void Play(string name);

    protected override void Awake() => button = Node.GetComponent<Button>();

    protected override void Start()
    {
        if (button is null)
        {
            return;
        }

        play = () =>
        {
            // A held level-up button clicks once per burst, not once per level it buys.
            if (button is LongPressButton { ClickInBurst: > 0 })
            {
                return;
            }

            Play(string.IsNullOrEmpty(SoundName) ? DefaultSound : SoundName);
        };
        button.OnClick.Add(play);
    }

    protected override void OnDestroy()
    {
        if (button is not null && play is not null)
        {
            button.OnClick.Remove(play);
        }
    }
}
