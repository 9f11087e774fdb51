/*
 * Scans a "key: value" text file for the processor's model and clock, giving an empty model or 0
 * MHz for whatever it cannot find.
 */
using System.Globalization;

namespace Rotola.Engine;

/// <summary>Processor model and frequency where the platform exposes them (Linux's /proc/cpuinfo).</summary>
internal readonly record struct CpuInfo(string Model, int Mhz)
{
    public static CpuInfo Read(string path = "/proc/cpuinfo")
    {
        if (!File.Exists(path)) return new CpuInfo("", 0);
        try
        {
            string model = "", mhz = "";
            foreach (var line in File.ReadLines(path))
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon < 0) continue;
                var key = line[..colon].Trim();
                var value = line[(colon + 1)..].Trim();
                // The file repeats these keys for each logical processor; the first non-empty
                // value wins.
                if (key == "model name" && model.Length == 0) model = value;
                else if (key == "cpu MHz" && mhz.Length == 0) mhz = value;
                if (model.Length > 0 && mhz.Length > 0) break;
            }
            // Invariant culture keeps the dot a decimal point under any locale: "2399.998" gives
            // 2400, missing or unparsable text 0.
            var freq = double.TryParse(mhz, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? (int)Math.Round(f) : 0;
            return new CpuInfo(model, freq);
        }
        catch (IOException)
        {
            // A failure midway also drops a model already found.
            return new CpuInfo("", 0);
        }
    }
}
