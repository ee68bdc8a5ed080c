using Ormtide.Audio;

namespace Ormtide.Service;

/// <summary>Plays a sound when a button is clicked.</summary>
public sealed class AudioButtonClick(Button button, ISound? m_buttonSound) : Behaviour
{
    protected override void Awake() => button.Clicked += () => m_buttonSound?.Play(Node.WorldPosition);
}

/// <summary>Plays a sound when a toggle is switched.</summary>
public sealed class AudioCheckboxToggle(Toggle toggle, ISound? m_toggleSound) : Behaviour
{
    protected override void Awake() => toggle.Changed += _ => m_toggleSound?.Play(Node.WorldPosition);
}
