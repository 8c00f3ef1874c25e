using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>A short message that drops in at the top, stays for a while and fades out over a second; never stacked.</summary>
public sealed class ToastUI : UIBase<ToastUI>
{
    public const float DefaultDuration = 1.5f;

    [BasePath("Body")]
    private Label? Text { get; set; }

    [NotMapped]
    private string stringDataID = string.Empty;

    [NotMapped]
    private object?[] args = [];

    private Node? Body { get; set; }

    public override bool IsStacking => false;

    public string StringDataId => stringDataID;

    /// <summary>The values filled into the shown text's places.</summary>
    public IReadOnlyList<object?> Args => args;

    /// <summary>The alpha of the toast's canvas group: 1 while shown, falling to 0 as it fades.</summary>
    public float Alpha => Body?.GetComponent<CanvasGroup>()?.Alpha ?? 0f;

    /// <summary>Shows the text of the key for <paramref name="duration"/> seconds of game time; a toast still showing is replaced.</summary>
    public static void Show(string stringDataID, float duration = DefaultDuration)
    {
        if (Instance is not { } toast)
        {
            return;
        }

        toast.ShowText(stringDataID, duration);
    }

    /// <summary>Shows the text of the key with its places filled by <paramref name="values"/>; a toast still showing is replaced.</summary>
    public void ShowText(string stringDataID, float duration, params object?[] values)
    {
        this.stringDataID = stringDataID ?? string.Empty;
        args = values ?? [];
        Node.StopAllRoutines();
        StartRoutine(Showing(duration));
    }

    public override void Refresh()
    {
        if (Text is not null)
        {
            TranslatedText.On(Text.Node).Set(stringDataID, args);
        }
    }

    private IEnumerator Showing(float duration)
    {
        Appear();
        var group = Body?.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 1f;
        }

        yield return new WaitForSeconds(duration);
        var i = 1f;
        while (true)
        {
            if (group is not null)
            {
                group.Alpha = i;
            }

            yield return null;
            i -= App?.Time.DeltaTime ?? 1f;
            if (i < 0f)
            {
                break;
            }
        }

        Disappear();
    }
}
