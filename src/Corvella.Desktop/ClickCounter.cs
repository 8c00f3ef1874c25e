using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Desktop;

/// <summary>Counts the clicks of the button on its node and shows the count in a label.</summary>
internal sealed class ClickCounter : Component
{
    public Label? Target { get; set; }

    public int Count { get; private set; }

    protected override void Awake() => Node.GetComponent<Button>()?.Clicked.Add(OnClicked);

    private void OnClicked()
    {
        Count++;
        if (Target is not null)
        {
            Target.Text = FormatCount(Count);
        }
    }

    public static string FormatCount(int count) => $"Clicks: {count}";
}
