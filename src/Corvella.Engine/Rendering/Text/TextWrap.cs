namespace Corvella.Engine.Rendering.Text;

/// <summary>How text breaks into lines to fit its width.</summary>
public enum TextWrap
{
    /// <summary>Only at line breaks in the text.</summary>
    None,

    /// <summary>Between words (Korean too); ideographs and kana may also break between characters; a word longer than the line breaks anywhere.</summary>
    Word,
}
