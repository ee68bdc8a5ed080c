namespace Ormtide.Service.OrmtidePlus;

public interface IQueryNakamaUserID
{
    string UserId { get; }
    string CustomId { get; }
    bool OrmtidePlus { get; }
}

/// <summary>Asks for the game-server id of the account whose id is <see cref="CustomId"/>.</summary>
public sealed class QueryNakamaUserID : ApiRecord, IQueryNakamaUserID
{
    public string UserId { get; set; } = "";
    public string CustomId { get; set; } = "";
    public bool OrmtidePlus { get; set; }
}

public interface INakamaUserID
{
    string NakamaId { get; }
}

public sealed class NakamaUserID : ApiRecord, INakamaUserID
{
    public string NakamaId { get; set; } = "";
}
