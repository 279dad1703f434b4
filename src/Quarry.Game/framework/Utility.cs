using System.Globalization;
using System.Text;

namespace Quarry.Game.Framework;

/// <summary>Small framework helpers.</summary>
public static class Utility
{
    /// <summary>Text helpers; <see cref="Format(string, object?)"/> reuses one builder.</summary>
    public static class Text
    {
        private static readonly StringBuilder CachedBuilder = new(256);

        public static string Format(string format, object? arg0)
        {
            Begin(format).AppendFormat(CultureInfo.InvariantCulture, format, arg0);
            return CachedBuilder.ToString();
        }

        public static string Format(string format, object? arg0, object? arg1)
        {
            Begin(format).AppendFormat(CultureInfo.InvariantCulture, format, arg0, arg1);
            return CachedBuilder.ToString();
        }

        public static string Format(string format, object? arg0, object? arg1, object? arg2)
        {
            Begin(format).AppendFormat(CultureInfo.InvariantCulture, format, arg0, arg1, arg2);
            return CachedBuilder.ToString();
        }

        /// <summary>The full name of <typeparamref name="T"/>, or "{full name}.{name}" when a name is given.</summary>
        public static string GetFullName<T>(string? name) => GetFullName(typeof(T), name);

        /// <summary>The type's full name, or "{full name}.{name}" when <paramref name="name"/> is not empty.</summary>
        public static string GetFullName(Type? type, string? name)
        {
            if (type is null)
            {
                throw new CorvaException("Type is invalid");
            }

            var fullName = type.FullName ?? type.Name;
            return string.IsNullOrEmpty(name) ? fullName : Format("{0}.{1}", fullName, name);
        }

        private static StringBuilder Begin(string? format)
        {
            if (format is null)
            {
                throw new CorvaException("Format is invalid");
            }

            return CachedBuilder.Clear();
        }
    }
}
