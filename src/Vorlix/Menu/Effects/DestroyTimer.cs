namespace Vorlix;

/// <summary>Destroys its node some game seconds after it starts.</summary>
public sealed class DestroyTimer(float time) : Behaviour
{
    public void destroyObj() => Node.Destroy();

    protected override void Start() => Invoke(destroyObj, time);
}
