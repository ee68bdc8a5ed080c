using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>The stretches of play that several sections measure.</summary>
internal static class Plays
{
    public static void PlayBotMatch(TestDevice device)
    {
        device.StartBotMatch();
        device.PlayToTheEnd();
        device.Until(() => device.CanClick("Menu"), seconds: 120);
        device.Click("Menu");
        device.UntilInMenu();
    }

    public static void PlayTurns(TestDevice device, int turns)
    {
        for (var turn = 0; turn < turns; turn++)
            device.PlayAnyWord();
        device.UntilMyTurn();
    }

    public static void FillGamesList(TestDevice device, TestDevice opponent)
    {
        for (var match = 0; match < 100; match++)
            device.StageMatch(opponent);
        device.Wait(8);
    }
}
