namespace Vorlix.Testing;

public sealed partial class TestWorld
{
    public Uri ServerAddress { get; } = new("http://127.0.0.1:9");

    public void StopServer() { }
}
