/*
 * Checks the text form of a save in both directions. SaveText.Write turns a store snapshot into
 * dotted text, and SaveText.TryRead either gives back the same keys, kinds and values or returns
 * false with no values and a reason. Sample builds the store the tests start from, and the refused
 * texts are cut, edited or forged from its output, so they follow the real format.
 */
using System.Security.Cryptography;
using Quarry.Engine.Storage;

namespace Quarry.Engine.Tests.Storage;

public sealed class SaveTextTests
{
    private static MemoryKeyValueStore Sample()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("NUMBER_KEYCURRENT_NAME", "1.234567");
        store.SetInt("UNITS_KEYCURRENT_NAME", 2);
        store.SetInt("OpenMusic", 0);
        store.SetFloat("BoostTime", 12.5f);
        store.SetFloat("Odd", float.NaN);
        store.SetString("Empty", string.Empty);
        store.SetString("VY_SDK_email", "ä@example.com — ✓");
        store.SetString("Int_as_text", "5"); // kinds must survive: the text "5" is not the int 5
        return store;
    }

    [Fact]
    public void A_save_comes_back_key_for_key_with_every_kind()
    {
        var store = Sample();
        var text = SaveText.Write(store.Snapshot());

        Assert.True(SaveText.TryRead(text, out var values, out var error), error);
        // Sorted by key on both sides, because the order in which the two collections list their
        // pairs is no part of the promise.
        Assert.Equal(store.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal), values.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(StoreValueKind.String, values["Int_as_text"].Kind);
        Assert.StartsWith("QSAVE.1.", text, StringComparison.Ordinal);
        Assert.Equal(text, SaveText.Write(values)); // the same save always makes the same text
    }

    [Fact]
    public void Surrounding_white_space_from_a_paste_is_ignored()
    {
        var text = SaveText.Write(Sample().Snapshot());
        Assert.True(SaveText.TryRead("\n  " + text + "\r\n", out var values, out _));
        Assert.Equal(8, values.Count);
    }

    [Fact]
    public void Changing_any_one_character_is_refused()
    {
        var text = SaveText.Write(Sample().Snapshot());
        for (var i = 0; i < text.Length; i++)
        {
            // The replacement always differs from what stood there: an 'A' becomes 'B' and
            // anything else becomes 'A'. The loop covers prefix, version, dots, checksum and
            // payload alike.
            var changed = text[..i] + (text[i] == 'A' ? 'B' : 'A') + text[(i + 1)..];
            Assert.False(SaveText.TryRead(changed, out var values, out var error), $"a change at {i} of {text.Length} passed");
            Assert.Empty(values);
            Assert.NotEmpty(error);
        }
    }

    public static TheoryData<string, string> Refused
    {
        get
        {
            var text = SaveText.Write(Sample().Snapshot());
            // Four parts: "QSAVE", "1", the checksum at dots[2] and the payload at dots[3].
            var dots = text.Split('.');

            // Bytes that pass the checksum but are no save: the check after it must hold too.
            var junk = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
            // The checksum is the first 8 bytes of the payload's SHA-256, so this text gets past
            // that check and must fail on its content.
            var forged = $"QSAVE.1.{Url(SHA256.HashData(junk)[..8])}.{Url(junk)}";
            return new TheoryData<string, string>
            {
                { "", "empty" },
                { "   \n", "empty" },
                { "hello there", "not a Quarry save" },
                { "{\"gold\": 5}", "not a Quarry save" },
                { "QSAVE", "no format version" },
                { "QSAVE.2." + dots[2] + "." + dots[3], "format 2" },
                { text[..(text.Length / 2)], "checksum" },
                { text[..(text.Length - 1)], "damaged" },
                { string.Join('.', dots[..3]), "cut short" },
                { text + ".more", "cut short" },
                { "QSAVE.1." + dots[2] + "." + dots[3].Replace('A', '*'), "cannot be in it" },
                { forged, "damaged" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_cut_empty_or_foreign_text_is_refused_with_a_reason(string text, string reason)
    {
        Assert.False(SaveText.TryRead(text, out var values, out var error));
        Assert.Empty(values);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Base64 in its URL form without padding: 8 bytes give 12 characters ending in one '=', so 11
    /// remain.
    /// </summary>
    private static string Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
