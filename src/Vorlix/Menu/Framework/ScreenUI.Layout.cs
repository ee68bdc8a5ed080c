using Ormtide.Audio;

namespace Vorlix;

public abstract partial class ScreenUI
{
    /// <summary>Lays the screen out as hidden, animated content in front of a scrim that fades with it.</summary>
    protected void ShowAsPopup(Node content)
    {
        Node.SortOrder = Layers.Popup;
        (startSFX, endSFX) = (SoundLibrary.Cue("SfxPopUpOpen"), SoundLibrary.Cue("SfxPopUpClose"));
        ShowInFrontOf(Kit.Scrim(), content.With(new PopupScaler()));
    }

    /// <summary>Lays the screen out as a hidden, animated page that covers the whole canvas.</summary>
    protected void ShowAsPage(params ReadOnlySpan<Node> content) =>
        ShowInFrontOf(Kit.Backdrop(), new Node("Content").Sized(Canvas.Width, Canvas.Height).Holding(content));

    /// <summary>Gives the screen its animator. <paramref name="pose"/> shows it from 0, closed, to 1, open.</summary>
    protected void Animate(Action<float>? pose = null) => myAnimator = Node.Attach(new Animator(
        new AnimatorState("idle"),
        new AnimatorState(InAnimation, PresentationSeconds, pose),
        new AnimatorState(OutAnimation, PresentationSeconds, fraction => pose?.Invoke(1 - fraction)))
    {
        InRealTime = true,
    });

    private void ShowInFrontOf(Node background, Node content)
    {
        // The content takes no clicks while it leaves, so that a double click cannot confirm twice.
        var shield = new Node("Shield") { Size = Canvas.Size };
        Node.Active = false;
        Node.Add(background, panelContentRect = content, shield);
        Node.Attach(new EveryFrame(() => shield.BlocksPointer = !IsOpen));
        Animate(openness => background.Alpha = openness);
    }
}
