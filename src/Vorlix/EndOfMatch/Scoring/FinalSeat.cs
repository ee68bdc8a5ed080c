using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>
/// One player's half of the final scoring sequence: avatar, scores and the column of final-round words.
/// </summary>
internal sealed partial class FinalSeat
{
    private const float TotalFontSize = 124;

    public readonly List<FinalWord> bonusWords = [];

    /// <summary>The words of the main rounds, as rich text, with their scores.</summary>
    public readonly List<(string Word, int Score)> currentWords = [];

    public int totalBonusScore;

    /// <summary>The next word to reveal.</summary>
    public int index;

    public bool isPulsing;

    public Player Player { get; }

    public bool IsPlayer1 => Player == Player.Player1;

    /// <summary>-1 on the left, 1 on the right.</summary>
    public int Side => IsPlayer1 ? -1 : 1;

    public float AvatarRestY => IsPlayer1 ? -119 : -140;

    public Color TextFiller => IsPlayer1 ? Theme.Gold : ResultArt.Pink;

    public bool HasHiddenWords => index < bonusWords.Count;

    public List<int> bonusScoreList => bonusWords.ConvertAll(word => word.Score);

    /// <summary>The label has stopped counting words, and one that lands late must leave it alone.</summary>
    public bool ShowsMatchTotal { get; private set; }

    /// <summary>The avatar's scale for a size: seat 2 is drawn mirrored.</summary>
    public Vector2 Facing(float scale) => new(-Side * scale, scale);

    public void StopBreathing()
    {
        bonusScore.KillTweens();
        breathing.runTween = false;
    }

    public void StartBreathing()
    {
        breathing.runTween = breathing.Enabled = true;
        breathing.LerpScaleUp();
    }

    public void ShowMatchTotal(int total)
    {
        StopBreathing();
        (ShowsMatchTotal, counter.Enabled) = (true, false);
        bonusScore.Show(total);
        (bonusScore.FontSize, bonusScore.Color, bonusScore.UniformScale, plus.Active) =
            (TotalFontSize, Color.White, 1, false);
        smashImpact.Play();
    }

    public void Dim()
    {
        avatar.Picture.ColorTo(Color.Grey, 0.5f);
        name.ColorTo(Theme.Lavender, 0.5f);
    }

    /// <summary>Drops the crown on this player, who then outgrows the other.</summary>
    public void Crown(FinalSeat loser)
    {
        var restY = crown.Y;
        (crown.UniformScale, crown.Active) = (0, true);
        crown.Sequence()
            .Append(crown.ScaleTo(new Vector2(Side, 1), 0.5f, Ease.OutBack))
            .Join(crown.MoveYTo(restY + 100, 0.3f, Ease.InQuad))
            .Insert(0.3f, crown.MoveYTo(restY, 0.3f))
            .OnComplete(() =>
            {
                avatar.Color = Theme.Gold;
                avatar.Picture.ScaleTo(Facing(0.93f), 0.2f);
                avatar.ScaleTo(Facing(1.15f), 0.2f);
                loser.avatar.ScaleTo(loser.Facing(0.8f), 0.2f);
                bonusScore.ColorTo(Theme.Gold, 0.2f);
                crown.Attach(new Shiny_Speed { delayBetweenShines = Rng.Range(3, 10) });
            });
    }
}
