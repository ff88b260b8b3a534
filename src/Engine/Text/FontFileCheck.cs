/*
 * Vets a font's bytes in one pass for the Font constructor, which calls it before pinning a copy
 * and giving the reader a raw pointer, and refuses bad input with a FormatException.
 */
using System.Buffers.Binary;

namespace Mellowfen.Engine.Text;

/// <summary>
/// Checks a font file's header and table directory before the TrueType reader, which trusts its
/// offsets blindly, is let loose on it.
/// </summary>
static class FontFileCheck
{
    public static void ThrowIfMalformed(byte[] ttf)
    {
        if (ttf.Length < 12) throw new FormatException("The font file is too short.");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(ttf);
        if (tag is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
            throw new FormatException("The data is not a TrueType or OpenType font.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        // The header takes 12 bytes and each entry 16, so 10 tables need 172; passing this keeps
        // the loop's slices inside the array.
        if (tables == 0 || 12 + tables * 16 > ttf.Length) throw new FormatException("The font's table directory is cut short.");
        bool hasCmap = false, hasHead = false, hasHhea = false, hasHmtx = false;
        for (int i = 0; i < tables; i++)
        {
            var entry = ttf.AsSpan(12 + i * 16, 16);
            uint name = BinaryPrimitives.ReadUInt32BigEndian(entry);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            // Summed as ulong because uint would wrap: offset 0xFFFFFFFF with length 2 would come
            // to 1 and pass.
            if ((ulong)offset + length > (ulong)ttf.Length) throw new FormatException("A font table lies outside the file.");
            // Tables not listed here only have to lie inside the file; a repeated one just sets
            // its flag again.
            switch (name)
            {
                case 0x636D6170u: hasCmap = true; break; // cmap
                case 0x68656164u: hasHead = true; break; // head
                case 0x68686561u: hasHhea = true; break; // hhea
                case 0x686D7478u: hasHmtx = true; break; // hmtx
            }
        }
        if (!(hasCmap && hasHead && hasHhea && hasHmtx)) throw new FormatException("The font lacks a table it needs.");
    }
}
