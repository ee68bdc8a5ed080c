/*
 * Matches the rows of pass-and-play games to the records saved on the device, reusing, creating or
 * destroying rows as needed. It runs within each rebuild, after the online rows are placed,
 * because ended local matches join the finished section.
 */
namespace Vorlix;

public sealed partial class ScrollGames
{
    private readonly List<ButtonGame> currentGamesList = [];

    /// <summary>
    /// Binds a row to each pass-and-play match of the device. A match keeps its row, so no click is lost.
    /// </summary>
    public void MakeLocalGamesPanels()
    {
        var records = GameLocalSave.instance.LoadLocalMatches();
        List<ButtonGame> unused = [.. currentGamesList.Where(row => !row.IsDestroyed)];
        currentGamesList.Clear();

        foreach (var record in records)
        {
            // Rows are recognised by the inviter's guid. A reused row leaves the unused list at
            // once, so two records can't claim the same one.
            var row =
                unused.Find(row => row.matchData!.Inviter.guid == record.Inviter.guid) ?? new ButtonGame(RowKind.Local);
            unused.Remove(row);
            currentGamesList.Add(row);

            var hasEnded = record.state == GameMatchData.State.End;
            var section = hasEnded ? finished.container : local.container;
            if (row.Node.Parent == section)
                row.Node.BringToFront();
            else
                row.Node.SetParent(section);
            // Needed here because the rebuild has already cleared the flag and ShowLoading reads
            // it afterwards; otherwise a list with only local finished games would claim to have
            // none.
            if (hasEnded)
            {
                row.Node.SiblingIndex = record.localGameIndex;
                finished.HasMatches = true;
                finished.noGames.Active = false;
            }

            row.Init(record, this, ButtonGame.NoListState, "", "", canBeForceFinished: false, ongoingGame: false);
        }

        foreach (var row in unused)
        {
            row.Node.Active = false;
            row.Node.Destroy();
        }

        local.noGames.Active = !local.HasRows;
    }
}
