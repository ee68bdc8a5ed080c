/*
 * Checks what makes a trigger play and where its sound is placed. Triggers are added to the scene
 * with an event to answer, frames are run so the event can occur, and the sources are then counted
 * or named. Clip lengths are chosen so that sounds either overlap or outlast the test, which lets
 * a count stand for the number of plays. The last test moves the camera, which acts as the
 * listener.
 */
using Ormtide.Audio;
using Ormtide.Common;
using static Ormtide.Audio.SoundTrigger;

namespace Ormtide.Tests.Audio;

public sealed class TriggerTests : AudioFixture
{
    [Fact]
    public void IgnoresItsFirstRequestDelaysTheNextAndDropsOneMadeBeforeItWasDisabled()
    {
        var trigger = new SoundCueTrigger
        {
            m_sound = Sound("a"),
            m_playEvent = Event.Start,
            m_ignoreFirst = true,
            m_startDelay = 0.5f,
        };
        Scene.Add(trigger.Node);
        // Starting the node makes the first request, which is ignored. Had it counted, its sound
        // would run from 0.5 to 1.5 s and be heard at the first check, at 1.1 s.
        Run(0.7f);

        trigger.Play();
        Run(0.4f);
        Assert.Equal("", Playing);
        Run(0.2f);
        Assert.Equal("a", Playing);

        trigger.Stop();
        trigger.Play();
        // The request just made is still within its 0.5 s delay, so disabling has to cancel it.
        trigger.Enabled = false;
        Run(0.7f);
        Assert.Equal("", Playing);
    }

    /// <summary>
    /// Update waits 1 to 1.1 s before each play: the third comes by 3.3 s and the fourth not before
    /// 4 s, so 3.6 s gives three. The 10 s clips go on after the node is destroyed.
    /// </summary>
    [Theory]
    [InlineData(Event.Enable, 1, 1)]
    [InlineData(Event.Disable, 0, 1)]
    [InlineData(Event.Destroy, 0, 1)]
    [InlineData(Event.Update, 3, 3)]
    public void PlaysOnItsEvent(Event playEvent, int whileAlive, int inTheEnd)
    {
        var node = Scene.Add(new SoundCueTrigger
        {
            m_sound = Sound("a", seconds: 10f),
            m_playEvent = playEvent,
            m_updatePlayInterval = new RangedFloat(1f, 1.1f),
        }.Node);

        Run(3.6f);
        Assert.Equal(whileAlive, Sources.Count);
        node.Destroy();
        Run(0.1f);
        Assert.Equal(inTheEnd, Sources.Count);
    }

    [Fact]
    public void PlaysOnceForEachClickOfItsButton()
    {
        var trigger = new SoundCueTrigger { m_sound = Sound("a"), m_playEvent = Event.ButtonClick };
        Scene.Add(new Button("Ring").Sized(200, 200).With(trigger));
        Run(0.1f);

        for (var i = 0; i < 2; i++)
        {
            Runtime.Current.Input.PointerDown(Vector2.Zero);
            Runtime.Current.Input.PointerUp(Vector2.Zero);
            // The frames let each click be handled before the next; the second 1 s sound then
            // overlaps the first.
            Run(0.1f);
        }

        Assert.Equal("a a", Playing);
    }

    [Fact]
    public void ABankPlaysByNameAndFallsSilentOnAnUnknownOne()
    {
        var bank = Scene.AddLasting(new SoundCueTriggerBank { m_sounds = [Sound("a"), Sound("b")] });

        bank.Play("b");
        bank.Play("missing");
        // After the unknown name, a play without a name adds nothing; a bank still set to b would
        // give "b b".
        bank.Play();

        Assert.Equal("b", Playing);
    }

    /// <summary>
    /// The path runs right from (0, 0) to (10, 0), then to (10, 10). From (12, 5) the nearest point
    /// is (10, 5); (-3, 1) lies before the start and is held at (0, 0).
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5, 0)]
    [InlineData(12, 5, 10, 5)]
    [InlineData(-3, 1, 0, 0)]
    public void APathCarriesAPlayingSoundToThePointNearestTheListener(float earX, float earY, float x, float y)
    {
        var cue = Cue(Sound("a"));
        cue.m_soundProperties.m_spatialBlend = 1f;
        var path = new SoundEmitterPath { Waypoints = [new(0, 0), new(10, 0), new(10, 10)] };
        Scene.Add(path.Node.Holding(new SoundCueTrigger { m_sound = cue, m_playEvent = Event.Start }));
        Run(0.1f);

        Scene.Camera.WorldPosition = new Vector2(earX, earY);
        Run(0.1f);

        Assert.Equal(0f, Vector2.Distance(new(x, y), Assert.Single(Sources).Node.WorldPosition), 0.01f);
    }
}
