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
        if (!perAddress.TryUse(origin, out bool firstRefusal))
        {
            // A device that is turned away tries again and again, and so may many more from the same address.
            if (firstRefusal)
            {
                log.LogWarning(
                    "Turned away a new device from {Origin}: too many new devices today. Others from there are " +
                    "turned away without a line here until its day is over.",
                    origin);
            }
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
