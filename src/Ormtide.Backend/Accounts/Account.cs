namespace Ormtide.Backend;

/// <summary>A player's account. Its id is also the player's id in the database.</summary>
public sealed record Account(string Id, string Email, bool IsEmailVerified);
