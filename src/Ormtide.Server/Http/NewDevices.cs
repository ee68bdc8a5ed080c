namespace Ormtide.Server;

/// <summary>
/// Devices that the server has never seen, counted against the network address they come from on whichever call
/// first stores something for them, so that no endpoint lets one address fill the disk with new device secrets.
/// </summary>
internal sealed class NewDevices(Limits limits, TimeProvider time, ILogger<NewDevices> log)
{
    public const string Refusal = "Too many new devices have come from this network address today. Try again tomorrow.";

    private readonly Quota perAddress = new(limits.NewDevicesPerNetworkAddressDay, TimeSpan.FromDays(1), time);

    /// <summary>Records the device as seen, unless it is new and its address has brought too many today.</summary>
    public bool TryAdmit(Sql sql, string device, string origin)
    {
        if (sql.Any("SELECT 1 FROM usage WHERE device = $1", device))
            return true;
        if (!perAddress.TryUse(origin))
        {
            log.LogWarning("Turned away a new device from {Origin}: too many new devices today.", origin);
            return false;
        }
        sql.Execute("INSERT INTO usage VALUES ($1, 0)", device);
        return true;
    }

    /// <summary>As <see cref="TryAdmit"/>, refusing the call of a device that is turned away.</summary>
    public void Admit(Sql sql, string device, string origin)
    {
        if (!TryAdmit(sql, device, origin))
            throw new BackendException(BackendError.TooManyRequests, Refusal);
    }
}
