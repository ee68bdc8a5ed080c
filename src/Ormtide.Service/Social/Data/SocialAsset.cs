namespace Ormtide.Service;

/// <summary>The avatars and names that the service offers its players.</summary>
public sealed record SocialAsset(SocialAsset.Avatar[] avatars, string userNames)
{
    /// <summary>An unknown id gives the first avatar.</summary>
    public Avatar? GetAvatarById(string? id) =>
        Array.Find(avatars, avatar => avatar.id == id) ?? avatars.FirstOrDefault();

    public sealed record Avatar(string id, Artwork sprite, int price);
}
