/*
 * Follows two players through the end of a match and checks what the result screen says about them
 * as friends: head-to-head records, win rates, friend requests and the room their messages take.
 * The devices share one world and its server, so what one player does has to reach the other's
 * screen or the stored rows. Most tests play a match out, wait for the result and then compare
 * texts, areas or stored counts. Several break the connection or restart a program midway to see
 * that nothing is counted twice or left half done.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.EndOfMatch;

public sealed class FriendsAtTheEndTests : EndingTest
{
    private readonly TestDevice anna;

    public FriendsAtTheEndTests() => anna = World.AddMember("Anna");

    [Fact]
    public void BothFriendsSeeTheirRecordWithTheWinnersSideInGreen()
    {
        var bob = World.AddMember("Bob");
        anna.Befriend(bob);
        // The record is stored once from each side, so both directions are seeded. With two games
        // and one win before the match, Bob's victory makes it 2 of 3, or 67%, and Anna's share 1
        // of 3, or 33%.
        foreach (var (owner, friend) in new[] { (anna, bob), (bob, anna) })
        {
            owner.Await(() => CompetitionStats.NodeOf(owner.PlayerId, friend.PlayerId)
                .Set(new Dictionary<string, object> { ["GamesAgainstPlayer"] = 2, ["WinsAgainstPlayer"] = 1 }));
        }

        // Anna hands in no words, so Bob's 9 points decide the match.
        anna.PlayOut(bob, "", "HORSE 9");
        foreach (var device in new[] { anna, bob })
        {
            device.UntilSees("Streak");
            // The same texts are expected on both devices: the first panel is Anna's and the
            // second Bob's, whoever is looking. The overall rates of 0% and 100% come from this
            // match alone.
            Assert.Equal(
                "vs Bob | 3 | Games | Winrate vs Bob | 33% | Overall | 0%"
                + " | Total Wins vs Bob | 1 | 2 | Losses | 0 | Streak | 0 | Ties",
                TextsOf(device, "HeadToHead1"));
            Assert.Equal(
                "vs Anna | 3 | Games | Winrate vs Anna | 67% | Overall | 100%"
                + " | Total Wins vs Anna | 2 | 1 | Losses | 1 | Streak | 0 | Ties",
                TextsOf(device, "HeadToHead2"));
            Assert.Equal((false, true), (IsGreen(device, "33%"), IsGreen(device, "67%")));
            Assert.False(device.CanClick("Add friend"));
        }

        // Swiping left brings the summary page in. After half a second it must have come to rest
        // in the middle, at 0.
        bob.Drag(new(300, -200), new(-300, -200));
        bob.UntilSees("HORSE (9)");
        bob.Wait(0.5f);
        Assert.Equal(0, bob.Find("MatchSummary").CanvasPosition.X, 0.01f);

        // Compares channels instead of an exact colour, so any shade with more green than red will
        // do.
        static bool IsGreen(TestDevice device, string text) =>
            device.FindAll<Label>().Single(label => label.Text == text).Color is var color && color.G > color.R;
    }

    [Fact]
    public void TheWinRatesCountTheMatchOnceAlsoForTheFriendWhoOpensItAfterARestart()
    {
        var bob = World.AddMember("Bob");
        anna.Befriend(bob);
        foreach (var (device, wins) in new[] { (anna, 2), (bob, 1) })
        {
            // Seven games are stored so that this match is the eighth. The restart makes the
            // program load them instead of the figures it already holds.
            device.SetStatistics(games: 7, wins);
            device.Restart();
            device.UntilInMenu();
        }

        anna.StartShortMatch(bob);
        var matchId = anna.Match.guid;
        // Bob finishes his part first and quits while Anna still has to play, so he learns the
        // result on reopening the match by the id noted above.
        bob.Pass();
        bob.HandInFinalRound("");
        bob.UntilState(Gameplay.State.WaitingTurn);
        bob.Quit();
        anna.HandInFinalRound("QUILTS 12");
        ExpectRates(anna);

        bob.Start();
        bob.UntilInMenu();
        bob.OpenMatch(matchId);
        ExpectRates(bob);

        Assert.Equal([(8, 3), (8, 1)], new[] { anna, bob }.Select(StoredGamesAndWins));

        static void ExpectRates(TestDevice device)
        {
            device.UntilResult();
            device.UntilSees("Streak");
            device.Wait(1);
            // 3 of 8 is 37.5%, shown as 38, and 1 of 8 is 12.5%, shown as 12: halves go to the
            // even number. A match counted twice would give 9 games and other rates.
            Assert.Equal("Win rate | 38% | Win rate | 12%", TextsOf(device, "Rates"));
            Assert.Equal(
                "vs Bob | 1 | Games | Winrate vs Bob | 100% | Overall | 38%"
                + " | Total Wins vs Bob | 1 | 0 | Losses | 1 | Streak | 0 | Ties",
                TextsOf(device, "HeadToHead1"));
            Assert.Equal(
                "vs Anna | 1 | Games | Winrate vs Anna | 0% | Overall | 12%"
                + " | Total Wins vs Anna | 0 | 1 | Losses | 0 | Streak | 0 | Ties",
                TextsOf(device, "HeadToHead2"));
        }

        // A missing value reads as 0, so a count that was not stored fails the comparison and does
        // not throw.
        static (int, int) StoredGamesAndWins(TestDevice device)
        {
            var stored = device.Await(() => OnlineData.Player(device.PlayerId).Child("user_statistics").Get());
            return (stored["GamesCompleted"].IntOr(0), stored["GamesWon"].IntOr(0));
        }
    }

    /// <summary>
    /// Bob's words end the match, and his device counts it into both records. The network fails just after the
    /// first is stored, and his program is killed. At the next start both hold the match once.
    /// </summary>
    [Fact]
    public void BothRecordsCountTheMatchOnceThoughTheProgramThatEndsItIsKilledMidway()
    {
        var bob = World.AddMember("Bob");
        anna.Befriend(bob);
        using var relay = new Relay(World.ServerAddress);
        // Bob's program alone goes through the relay. Anna's keeps its own connection, so the cut
        // does not touch her.
        bob.Start(settings => settings with { Backend = settings.Backend with { Server = relay.Address } });
        bob.UntilInMenu();
        string[] records =
        [
            $"players/{anna.PlayerId}/friend_competition_statistics/{bob.PlayerId}",
            $"players/{bob.PlayerId}/friend_competition_statistics/{anna.PlayerId}",
        ];
        // The cut comes as soon as either record exists, whichever is written first, and leaves
        // the other one outstanding.
        relay.CutsBefore = () => records.Any(record => World.StoredRow(record).Exists);

        anna.StartShortMatch(bob);
        bob.Pass();
        anna.HandInFinalRound("QUILTS 12");
        bob.HandInFinalRound("HORSE 9");
        bob.Until(() => relay.IsCut, what: "a head-to-head record");
        bob.Kill();
        bob.Start();
        bob.UntilInMenu();
        bob.Wait(3);

        // 0 would mean that the outstanding record was lost, 2 that the stored one was counted
        // again.
        Assert.All(records, record => Assert.Equal(1, World.StoredRow(record)["GamesAgainstPlayer"].IntOr(0)));
        // The file of unsent records must be gone too, or a later start would have something left
        // to send.
        Assert.Null(bob.Read(() => Device.Files.Read("unsentHeadToHead.json")));
    }

    /// <summary>
    /// Both friends spelt CAT in their turns, and each is told so under the head-to-head record, whether they won,
    /// lost, tied or saw the other forfeit, on the left or on the right, on either page of the record.
    /// </summary>
    [Theory]
    [InlineData("QUILTS 14", "")]
    [InlineData("", "QUILTS 14")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void TheLineOfTheCoinsFromTheTurnsKeepsClearOfThePagesDots(string? annasWords, string? bobsWords)
    {
        var bob = World.AddMember("Bob");
        anna.Befriend(bob);
        anna.StartShortMatch(bob);
        // Null stands for the case in which Bob forfeits. There are no words to hand in then, and
        // only Anna's screen is checked.
        if (annasWords is null)
        {
            bob.Forfeit();
            AssertLineClear(anna);
            return;
        }

        bob.UntilMyTurn();
        bob.PutOnTop("CAT");
        bob.Play("CAT");
        anna.HandInFinalRound(annasWords);
        bob.HandInFinalRound(bobsWords!);
        AssertLineClear(anna);
        AssertLineClear(bob);

        static void AssertLineClear(TestDevice device)
        {
            device.UntilResult();
            device.UntilSees("Streak");
            device.Wait(1);
            AssertNothingOverLine(device);
            // The line has to stay clear on the second page as well, so the measurement is
            // repeated there after the page has settled.
            device.Click("Match summary");
            device.UntilSees("MATCH SUMMARY");
            device.Wait(1);
            AssertNothingOverLine(device);
        }

        // Neither the dots of the pages, nor another text, nor the coins' well runs into the line.
        static void AssertNothingOverLine(TestDevice device)
        {
            // The faults are gathered as text, so that a failure names everything that overlaps
            // and where.
            var faults = FaultsOfLine(device);
            Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
        }

        static List<string> FaultsOfLine(TestDevice device) => device.Read(() =>
        {
            var shown = device.Runtime.VisibleGraphics();
            var line = shown.OfType<Label>().Single(label => label.Text == "+5 from your turns before the final round");
            // Bounds are relative to their own node. Carrying them over to the canvas makes areas
            // from different branches comparable.
            var area = line.TextBounds.Transform(line.CanvasMatrix);
            var dots = Scene.Root.All<Button>()
                .Where(dot => dot.ActiveInScene && dot.Name is "Head to head" or "Match summary")
                .Select(dot => (What: dot.Name, Area: AreaOf(dot.Feedback!)))
                .ToList();
            // Without this count a renamed or missing dot would leave nothing to compare and the
            // test would pass.
            Assert.Equal(2, dots.Count);
            var texts = shown.OfType<Label>().Where(label => label != line && label.PlainText.Length > 0)
                .Select(label => (What: $"\"{label.PlainText}\"", Area: label.TextBounds.Transform(label.CanvasMatrix)));
            // Areas that merely touch have an intersection of zero width or height and do not
            // count as a fault.
            return dots.Concat(texts).Append((What: "the coins", Area: AreaOf(line.Parent!)))
                .Where(other => other.Area.Intersect(area) is { Size: { X: > 0, Y: > 0 } })
                .Select(other => $"{other.What} at {other.Area} runs into the line at {area}")
                .ToList();
        });

        static Rect AreaOf(Node node) => node.Bounds.Transform(node.CanvasMatrix);
    }

    [Fact]
    public void ARecordThatNeverMentionsTheMatchIsShownAfterSevenRetries()
    {
        var bob = World.AddMember("Bob");
        // The match is over before the two become friends, so their record holds nothing of it.
        // Anna's screen asks again seven times, then gives up waiting and shows the record as it
        // is.
        anna.PlayOut(bob, "", "");
        anna.Wait(1);
        anna.Befriend(bob);
        anna.UntilSees("Total Wins vs Bob");
        Assert.Equal(7, anna.FinalSequence.competitionRequestAttempts);
        Assert.True(anna.Logged("Ran out of Competition-Data requests!"));
    }

    [Fact]
    public void OpponentsBecomeFriendsFromTheirResultScreens()
    {
        var bob = World.AddMember("Bob");
        anna.PlayOut(bob, "", "");
        anna.Click("Add friend");
        anna.UntilSees("Friend Request Sent!");
        bob.UntilSees("Opponent sent a friend request!");
        // The same button accepts here, because a request from the opponent is already waiting.
        bob.Click("Add friend");
        bob.UntilSees("Accepted friend request!");
        anna.Until(() => anna.Friends.AreWeFriendsCheck(bob.PlayerId, true));
    }

    /// <summary>
    /// Anna asks from the right, as winner, loser (whose opponent's crown is on that side), in a tie or over the
    /// notice of Bob's forfeit; Bob is told and answers from the left. Every answer stays clear of the title's letters,
    /// of both players, their crowns and statistics buttons and of the notice, and holds its whole text.
    /// </summary>
    [Theory]
    [InlineData("QUILTS 14", "")]
    [InlineData("", "QUILTS 14")]
    [InlineData("", "DOGS 5")]
    [InlineData(null, null)]
    public void TheAnswersToTheButtonCoverNeitherTitleNorPlayersNorNotice(string? annasWords, string? bobsWords)
    {
        var bob = World.AddMember("Wolfgang Mommsen");
        if (annasWords is null)
        {
            anna.StartShortMatch(bob);
            bob.Forfeit();
            anna.UntilSees("Opponent forfeited the match!", 60);
        }
        else
        {
            anna.PlayOut(bob, annasWords, bobsWords!);
        }

        anna.UntilResult();
        anna.Click("Add friend");
        AssertClear(anna, "Friend Request Sent!");
        // After the forfeit Bob takes no further part, so Anna's answer is the one to check.
        if (annasWords is null)
            return;
        bob.UntilResult();
        AssertClear(bob, "Opponent sent a friend request!");
        bob.Click("Add friend");
        AssertClear(bob, "Accepted friend request!");

        static void AssertClear(TestDevice device, string answer)
        {
            device.UntilSees(answer);
            device.Wait(0.5f);
            // The first graphic of the bubble is taken as its box; the label must come out as a
            // single one. All parts are measured, as any of them could cover something.
            var bubble = device.Find("InfoPopup");
            var (parts, text, isCutShort) = device.Read(() => bubble.All<Label>().Single() is var label
                ? (bubble.All<Graphic>().Select(AreaOf).ToList(), AreaOf(label), label.IsCutShort)
                : default);
            var box = parts[0];
            // The text lies wholly inside the box exactly when cutting it to the box leaves it
            // unchanged. The size check rules out a box that was never laid out.
            Assert.True(box.Size.X > 0 && box.Intersect(text) == text && !isCutShort, $"\"{answer}\" leaves {box}");

            // A statistics button is drawn as a badge on its avatar, which the button lies over.
            var sequence = device.Find<GameplayPopupFinalSequence>().Node;
            var covered = device.Read(() => sequence.All<Node>()
                .Where(node => node.ActiveInScene && (node is Portrait || node.Name == "fx/crown"
                    || node.Parent?.Name == "Notice" || node.Parent?.Name.StartsWith("Statistics of player") == true))
                .Where(node => parts.Exists(part => AreaOf(node).Intersect(part) is { Size: { X: > 0, Y: > 0 } }))
                .Select(node => $"{node.Parent?.Name}/{node.Name} at {AreaOf(node)}")
                .ToList());
            Assert.True(covered.Count == 0, $"\"{answer}\" at {box} covers {string.Join(", ", covered)}");
            var title = device.Find("ResultBanner");
            // The title is tested by its drawn points and not by its bounds, because the bubble
            // may lie over empty parts of the banner.
            Assert.True(parts.TrueForAll(part => InkOf(device, title, part) == 0), $"\"{answer}\" at {box} covers the title");
        }

        static Rect AreaOf(Node node) => node.Bounds.Transform(node.CanvasMatrix);
    }

    /// <summary>
    /// How many points of an area a node's drawing colours: the screen is drawn with nothing but that node shown.
    /// </summary>
    private static int InkOf(TestDevice device, Node shown, Rect area)
    {
        // The alphas are kept with their graphics so that each gets its own value back afterwards.
        // Graphics already at 0 are left out.
        var hidden = device.Read(() => Scene.Root.All<Graphic>()
            .Where(graphic => !graphic.IsWithin(shown) && graphic.Alpha > 0)
            .Select(graphic => (graphic, graphic.Alpha))
            .ToList());
        device.Do(() => hidden.ForEach(each => each.graphic.Alpha = 0));
        // Drawn as wide as the canvas, so that one canvas unit is one pixel and the area can be
        // walked point by point.
        using var picture = device.Draw((int)Canvas.Width);
        device.Do(() => hidden.ForEach(each => each.graphic.Alpha = each.Alpha));

        // The top left corner serves as the background colour, so the shown node must not reach
        // into it.
        var (background, inked) = (picture.GetPixel(0, 0), 0);
        for (var y = (int)area.Min.Y; y < area.Max.Y; y++)
        {
            for (var x = (int)area.Min.X; x < area.Max.X; x++)
            {
                // The canvas has its origin in the middle with y upwards, the picture in the top
                // left corner with y downwards. On a canvas of 1000 by 2000 the point (-500, 1000)
                // becomes pixel (0, 0) and (0, 0) becomes (500, 1000).
                var (column, row) = (x + (int)Canvas.Width / 2, (int)Canvas.Height / 2 - y);
                // Points beyond the left or right edge of the picture are not counted.
                if (column is >= 0 and < (int)Canvas.Width && picture.GetPixel(column, row) != background)
                    inked++;
            }
        }

        return inked;
    }

    [Fact]
    public void ARequestThatCannotBeSentOrAcceptedIsTakenBack()
    {
        var bob = World.AddMember("Bob");
        anna.PlayOut(bob, "", "");
        // Anna has to succeed first, since Bob's click accepts the request that she sends. She
        // also loses her session and he does not, which covers both ways of failing.
        FailOnceThenSucceed(anna, true, () => bob.UntilSees("Opponent sent a friend request!"));
        FailOnceThenSucceed(bob, false, () => bob.Until(() => bob.Friends.AreWeFriendsCheck(anna.PlayerId, true)));

        static void FailOnceThenSucceed(TestDevice device, bool losesSession, Action untilDone)
        {
            device.UntilResult();
            // The connection must be cut before the new session is asked for; otherwise the device
            // would simply obtain one.
            device.Service.Backend.IsCutOff = true;

            // Without a session the service reports no error at all.
            if (losesSession)
                device.Do(() => OrmtideNakamaManager.Instance?.SessionAuth());
            device.Click("Add friend");
            device.UntilSees("That didn't work.");
            Assert.True(IsWhole(device, "That didn't work."));
            device.ComeBackOnline();
            // The second click is possible only because the failed attempt gave the button back.
            device.Click("Add friend");
            untilDone();
        }
    }

    [Fact]
    public void ARequestToAGuestOnlyLooksSent()
    {
        var guest = World.AddPlayer("Guest");
        anna.PlayOut(guest, "", "");
        anna.Click("Add friend");
        anna.UntilSees("Friend Request Sent!");
        // The screen looks the same as after a real request, so the log has to tell the two apart.
        Assert.True(anna.Logged("Faked sending a friend request") && !anna.Logged("Sent friend-request"));
        // The guest is not offered the button at all, and Anna's is gone once she has used it.
        Assert.False(guest.CanClick("Add friend") || anna.CanClick("Add friend"));
    }
}
