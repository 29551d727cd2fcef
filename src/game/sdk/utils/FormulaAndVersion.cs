/*
 * Evaluates a four-coefficient power formula, converts between quaternions and four-component
 * vectors, and parses and orders version numbers; the three groups share no state. Coefficients go
 * from JSON into FormulaCoefs and from there into FormulaCalculator, which returns whole numbers.
 * Version text enters through FromString, which settles empty and dotless text itself and hands
 * the rest to the string constructor. Both Compare methods end in the one that takes two Version
 * objects, and the CompareTo extensions swap its arguments to give the usual sign.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Emberhoop.Engine;

namespace ZorvikSDK.MathUtils
{
    [Serializable]
    public sealed class FormulaCoefs
    {
        private float a;
        private float b;
        private float c;
        private float d;

        public FormulaCoefs() { }

        public FormulaCoefs(float a, float b, float c, float d)
        {
            this.a = a;
            this.b = b;
            this.c = c;
            this.d = d;
        }

        public float A => a;
        public float B => b;
        public float C => c;
        public float D => d;

        /// <summary>
        /// A key that is missing or holds something other than a number, such as "2" in quotes,
        /// reads as 0. Text that is not JSON throws from Parse, and a root that is not an object
        /// throws from TryGetProperty.
        /// </summary>
        public static FormulaCoefs FromJson(string source)
        {
            using var doc = JsonDocument.Parse(source);
            float Get(string key) =>
                doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number
                    ? v.GetSingle()
                    : 0f;
            return new FormulaCoefs(Get("a"), Get("b"), Get("c"), Get("d"));
        }
    }

    /// <summary>(a·x + b)^c + d, cut toward zero.</summary>
    public sealed class FormulaCalculator(float a, float b, float c, float d)
    {
        public FormulaCalculator(FormulaCoefs coefs)
            : this(coefs.A, coefs.B, coefs.C, coefs.D) { }

        public int Calculate(int x)
        {
            var inner = a * (float)x + b;
            // The power and the sum run in double, and the cast drops the fraction: a=2, b=1, c=2,
            // d=0.5 and x=3 give 7^2 + 0.5 = 49.5, so 49. With all four coefficients 0 the result
            // is 1, because Math.Pow(0, 0) is 1.
            return (int)(Math.Pow(inner, c) + (double)d);
        }
    }
}

namespace ZorvikSDK.Extensions
{
    /// <summary>
    /// Components are copied in the same order and nothing is normalised, so a trip to Vector4 and
    /// back gives the same four numbers.
    /// </summary>
    public static class QuaternionExtensions
    {
        public static Vector4 ToVector4(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    }

    public static class Vector4Extensions
    {
        public static Quaternion ToQuaternion(this Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    }
}

namespace Zorvik
{
    /// <summary>A four-number version with a beta flag; a beta counts as newer than its plain twin.</summary>
    public sealed class Version
    {
        /// <summary>
        /// Stays 1 when the string constructor finds no whole number in the first place: "x.5"
        /// becomes 1.5.0.0.
        /// </summary>
        public int major = 1;
        public int minor;
        public int patch;
        public int build;
        public bool isBeta;

        public Version(int major, int minor, int patch, int build, bool isBeta)
        {
            this.major = major;
            this.minor = minor;
            this.patch = patch;
            this.build = build;
            this.isBeta = isBeta;
        }

        public Version(string text)
        {
            var pieces = text.Split('-');
            // Only the piece right after the first dash counts, in any letter case: "1.2-BETA" is
            // a beta, "1.2-beta.3" and "1.2-rc" are not.
            isBeta = pieces.Length >= 2 && pieces[1].ToLowerInvariant() == "beta";
            var parts = pieces[0].Split('.');
            for (var i = 0; i < parts.Length; i++)
            {
                // Parts past the fourth are logged one by one and dropped, so "1.2.3.4.5" becomes
                // 1.2.3.4.
                if (i >= 4)
                {
                    Log.Info("Version is not standard: " + text);
                    continue;
                }
                // A part that is no whole number keeps the start value.
                if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    continue;
                switch (i)
                {
                    case 0:
                        major = n;
                        break;
                    case 1:
                        minor = n;
                        break;
                    case 2:
                        patch = n;
                        break;
                    default:
                        build = n;
                        break;
                }
            }
        }

        public override string ToString() =>
            string.Format(
                CultureInfo.InvariantCulture,
                "{0}.{1}.{2}.{3}{4}",
                major,
                minor,
                patch,
                build,
                isBeta ? "-beta" : ""
            );

        public string ToStringComparable() =>
            major.ToString("###", CultureInfo.InvariantCulture)
            + minor.ToString("###", CultureInfo.InvariantCulture)
            + patch.ToString("###", CultureInfo.InvariantCulture)
            + build.ToString("###", CultureInfo.InvariantCulture)
            + (isBeta ? "00b" : "000");

        public static Version FromString(string? text)
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                Log.Info("Version string is invalid - It's empty!");
                return new Version(0, 0, 1, 0, false);
            }
            if (text.Contains('.'))
                return new Version(text);
            var n = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            Log.Info("Version string is from a single number: " + text);
            return new Version(1, 0, n, 0, false);
        }

        /// <summary>1 when the second is newer, -1 when the first is, 0 when equal.</summary>
        public static int Compare(Version first, Version second)
        {
            foreach (
                var (a, b) in new[]
                {
                    (first.major, second.major),
                    (first.minor, second.minor),
                    (first.patch, second.patch),
                    (first.build, second.build),
                }
            )
                if (a != b)
                    return a < b ? 1 : -1;
            if (first.isBeta == second.isBeta)
                return 0;
            return second.isBeta ? 1 : -1;
        }

        public static int Compare(string? first, string? second) => Compare(FromString(first), FromString(second));
    }

    public static class VersionsExt
    {
        /// <summary>
        /// The arguments are swapped because Compare gives 1 when its second argument is newer;
        /// here 1 means that self is newer, as sorting code expects.
        /// </summary>
        public static int CompareTo(this Version self, Version other) => Version.Compare(other, self);

        public static int CompareTo(this Version self, string other) => Version.Compare(new Version(other), self);
    }
}
