namespace Vorlix;

public sealed partial class DBMatches
{
    /// <summary>Moves all that a guest has into the account that has just signed in, and deletes the guest.</summary>
    /// <returns>
    /// True when the guest is gone and its ids can be forgotten. After false the merge can be tried again: what it has
    /// moved stays moved, and nothing is added twice.
    /// </returns>
    public Task<bool> MergeAccountsFirebase(string oldAccount, string newAccount, string tempNakamaID) =>
        new GuestMerge(oldAccount, newAccount).Run(tempNakamaID);
}
