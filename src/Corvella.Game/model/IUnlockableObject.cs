namespace Corvella.Game.Model;

/// <summary>What the content unlock controller needs of a screen object; the UI adapts its nodes to this.</summary>
public interface IUnlockableObject
{
    /// <summary>False once the object was destroyed; a destroyed object is skipped and dropped.</summary>
    bool Exists { get; }

    /// <summary>Sets whether the object's button and toggle (whichever it has) are interactable.</summary>
    void SetInteractable(bool interactable);

    void SetActive(bool active);

    /// <summary>Plays the unlock animation and effect when the object has an unlock effect; otherwise nothing.</summary>
    void PlayUnlockEffect();
}
