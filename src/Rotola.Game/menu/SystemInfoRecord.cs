/*
 * Builds the report as one string from the local time, device details and identifier its caller
 * passes in; it reads no clock and sends nothing itself.
 */
using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>The one-time report of the device to the game server: sixteen fields joined by "|".</summary>
public static class SystemInfoRecord
{
    public const string Versione = "vGoo_1.3e";

    public static string Build(DateTime localNow, DeviceInfo device, string deviceId)
    {
        var culture = device.Culture;
        // Fields carry no names, so position alone tells them apart and the order must hold. The
        // second and fourth are written in the device's culture and vary in form, while the third
        // is culture-invariant: 7 March ends in "03-07" on every device.
        string[] fields =
        [
            Versione,
            localNow.ToString(culture),
            localNow.Year.ToString(CultureInfo.InvariantCulture) + "-" + localNow.ToString("MM-dd", CultureInfo.InvariantCulture),
            localNow.ToString(culture.DateTimeFormat.LongTimePattern, culture),
            device.Name,
            device.Model,
            device.Type,
            device.UniqueIdentifier,
            device.OperatingSystem,
            device.OperatingSystemFamily,
            device.ProcessorType,
            device.ProcessorCount.ToString(CultureInfo.InvariantCulture),
            device.ProcessorFrequency.ToString(CultureInfo.InvariantCulture),
            device.SystemLanguage,
            culture.Name,
            deviceId,
        ];
        return string.Join('|', fields);
    }
}
