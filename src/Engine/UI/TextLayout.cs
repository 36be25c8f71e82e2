/*
 * Turns one text into draw commands in a fixed order of passes. Split records words and spaces as
 * index ranges into the source string, Wrap gives them a line and an x, Cut hides what the box
 * cannot hold, and Layout merges the rest into slices for the draw list. The passes share the
 * piece and line-width buffers, each reading what the one before wrote, so an instance handles one
 * text at a time.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Breaks a text into words, wraps them into lines and emits one run per stretch of same-weight words; buffers are reused.</summary>
internal sealed class TextLayout
{
    /// <summary>
    /// The start and length index the full source string, so parsed tags show up as gaps between
    /// neighbouring pieces. Split fills in the width, Wrap the line and the x within that line, and
    /// only Cut sets hidden.
    /// </summary>
    private struct Piece
    {
        public int start;
        public int length;
        public bool bold;
        public bool space;
        public int line;
        public float x;
        public float width;
        public bool hidden;
    }

    // Drawn where a text is cut short, so a player sees there is more than fits.
    private const string k_Ellipsis = "…";

    // A word longer than this is cut before it is measured: its width is work for every frame.
    private const int k_MaxWordLength = 256;

    private Piece[] m_Pieces = new Piece[64];
    /// <summary>
    /// Indexed by line, without trailing spaces. Cut rewrites the last shown line's entry to
    /// include the ellipsis, because alignment reads the width from here.
    /// </summary>
    private float[] m_LineWidths = new float[8];
    private int m_Count;

    public void Layout(Text source, in Rect rect, float size, Vector4 color, ITextMeasure measure, UIDrawList list)
    {
        string text = source.text;
        Split(text, source.richText, source.bold, size, measure);
        // With an infinite width no word passes the limit, so only newlines start a new line.
        int lines = Wrap(source.wrap ? rect.width : float.PositiveInfinity);
        float lineHeight = measure.LineHeight(size);
        float ellipsisAt = -1f;
        int ellipsisLine = -1;
        if (source.wrap && lineHeight > 0f)
        {
            // What does not fit its box is cut, the cut marked with an ellipsis; the first line always shows.
            int fit = Math.Max(1, (int)MathF.Floor((rect.height + (lineHeight * 0.25f)) / lineHeight));
            // The quarter line of slack lets a nearly whole line count: height 58 with lines of 20
            // gives 63 / 20, so 3 lines. With room for several lines each word is checked too,
            // since a single word can be wider than the box on any of them.
            if (lines > fit || m_LineWidths[0] > rect.width + 0.5f || (fit > 1 && Overflows(rect.width)))
            {
                lines = Math.Min(lines, fit);
                ellipsisLine = lines - 1;
                ellipsisAt = Cut(text, lines, rect.width, size, measure);
            }
        }
        float total = lines * lineHeight;
        int align = (int)source.alignment;
        // Alignment values run row by row with three columns each: 5 gives column 2 and row 1,
        // which is right-aligned and vertically centred.
        int column = align % 3;
        int row = align / 3;
        float top = row switch
        {
            0 => rect.y,
            1 => rect.y + ((rect.height - total) * 0.5f),
            _ => rect.yMax - total,
        };
        int i = 0;
        while (i < m_Count)
        {
            ref Piece first = ref m_Pieces[i];
            if (first.space || first.hidden)
            {
                i++;
                continue;
            }
            // Merge the following pieces of the same line and weight that sit next to each other in the source.
            int end = i + 1;
            int sourceEnd = first.start + first.length;
            float runEnd = first.x + first.width;
            // The start test ends a run at a parsed tag, whose characters lie between the two
            // pieces, so the drawn slice never contains one.
            while (end < m_Count && !m_Pieces[end].hidden && m_Pieces[end].line == first.line && m_Pieces[end].bold == first.bold && m_Pieces[end].start == sourceEnd)
            {
                // A space joins the run only when a visible word of the same run follows it
                // directly. For "ab cd" sourceEnd goes from 2 to 3 to 5 and one command of length
                // 5 results; a trailing space is left out.
                if (!m_Pieces[end].space)
                {
                    runEnd = m_Pieces[end].x + m_Pieces[end].width;
                    sourceEnd = m_Pieces[end].start + m_Pieces[end].length;
                }
                else if (end + 1 < m_Count && !m_Pieces[end + 1].hidden && m_Pieces[end + 1].line == first.line && m_Pieces[end + 1].bold == first.bold && m_Pieces[end + 1].start == m_Pieces[end].start + m_Pieces[end].length && !m_Pieces[end + 1].space)
                {
                    sourceEnd = m_Pieces[end].start + m_Pieces[end].length;
                }
                else
                {
                    break;
                }
                end++;
            }
            float lineWidth = m_LineWidths[first.line];
            float left = column switch
            {
                0 => rect.x,
                1 => rect.x + ((rect.width - lineWidth) * 0.5f),
                _ => rect.xMax - lineWidth,
            };
            list.Add(new UIDrawCommand
            {
                kind = UIDrawKind.Text,
                rect = new Rect(left + first.x, top + (first.line * lineHeight), runEnd - first.x, lineHeight),
                color = color,
                text = text,
                textStart = first.start,
                textLength = sourceEnd - first.start,
                fontSize = size,
                bold = first.bold,
                fillAmount = 1f,
            });
            i = end;
        }
        if (ellipsisLine >= 0)
        {
            float lineWidth = m_LineWidths[ellipsisLine];
            float left = column switch
            {
                0 => rect.x,
                1 => rect.x + ((rect.width - lineWidth) * 0.5f),
                _ => rect.xMax - lineWidth,
            };
            // This rectangle comes out as wide as the ellipsis, because Cut stored the line's
            // width as its end plus the ellipsis.
            list.Add(new UIDrawCommand
            {
                kind = UIDrawKind.Text,
                rect = new Rect(left + ellipsisAt, top + (ellipsisLine * lineHeight), lineWidth - ellipsisAt, lineHeight),
                color = color,
                text = k_Ellipsis,
                textStart = 0,
                textLength = k_Ellipsis.Length,
                fontSize = size,
                bold = false,
                fillAmount = 1f,
            });
        }
    }

    private bool Overflows(float maxWidth)
    {
        for (int i = 0; i < m_Count; i++)
        {
            if (!m_Pieces[i].space && m_Pieces[i].x + m_Pieces[i].width > maxWidth + 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Hides what lies past line <paramref name="lines"/> − 1 and, on that last line, whatever the ellipsis
    /// needs room for; a word wider than the box is shortened. Returns where the ellipsis starts on its line.
    /// </summary>
    private float Cut(string text, int lines, float maxWidth, float size, ITextMeasure measure)
    {
        int last = lines - 1;
        float ellipsis = measure.Width(k_Ellipsis, size, false);
        // With maxWidth 100 and an ellipsis of 10 the room is 90: words ending at 40 and 85 stay,
        // one ending at 120 goes, the ellipsis starts at 85 and the line is stored as 95 wide.
        float room = MathF.Max(0f, maxWidth - ellipsis);
        float end = 0f;
        int lastWord = -1;
        for (int i = 0; i < m_Count; i++)
        {
            ref Piece piece = ref m_Pieces[i];
            if (piece.line > last)
            {
                piece.hidden = true;
                continue;
            }
            if (piece.line < last || piece.space)
            {
                continue;
            }
            if (piece.x + piece.width > room + 0.01f)
            {
                if (lastWord < 0 && piece.x < room)
                {
                    // The line's first word alone is too wide: keep as much of it as fits.
                    int keep = Math.Min(piece.length, k_MaxWordLength);
                    // Shrinks by a fifth while long, then by single characters: 20, 16, 12, 9, 7,
                    // 6. The prefix found fits but need not be the longest that does.
                    while (keep > 0 && piece.x + measure.Width(text.AsSpan(piece.start, keep), size, piece.bold) > room + 0.01f)
                    {
                        keep = keep > 8 ? (int)(keep * 0.8f) : keep - 1;
                    }
                    if (keep > 0)
                    {
                        piece.length = keep;
                        piece.width = measure.Width(text.AsSpan(piece.start, keep), size, piece.bold);
                        end = piece.x + piece.width;
                        lastWord = i;
                        continue;
                    }
                }
                piece.hidden = true;
                continue;
            }
            end = piece.x + piece.width;
            lastWord = i;
        }
        // Pieces after the cut on the last line go too, even ones that would still fit.
        for (int i = lastWord + 1; i < m_Count; i++)
        {
            // If no word was kept, lastWord is still -1, so all pieces of this line are hidden and
            // the ellipsis stands alone at its start.
            if (m_Pieces[i].line == last)
            {
                m_Pieces[i].hidden = true;
            }
        }
        m_LineWidths[last] = end + ellipsis;
        return end;
    }

    private void Split(string text, bool rich, bool allBold, float size, ITextMeasure measure)
    {
        m_Count = 0;
        bool bold = allBold;
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<')
            {
                if (string.CompareOrdinal(text, i, "<b>", 0, 3) == 0)
                {
                    bold = true;
                    i += 3;
                    continue;
                }
                if (string.CompareOrdinal(text, i, "</b>", 0, 4) == 0)
                {
                    // Tags do not nest: one closing tag returns to the text's own weight, however
                    // many were opened.
                    bold = allBold;
                    i += 4;
                    continue;
                }
            }
            if (text[i] == '\n')
            {
                AddPiece(i, 0, bold, space: false, newline: true, 0f);
                i++;
                continue;
            }
            bool space = text[i] == ' ';
            int start = i;
            // The first character passes this test, since newlines and tags were handled above, so
            // each round moves forward. A '<' that starts no known tag stays part of the word.
            while (i < text.Length && (text[i] == ' ') == space && text[i] != '\n' && !(rich && text[i] == '<' && IsTag(text, i)))
            {
                i++;
            }
            AddPiece(start, i - start, bold, space, newline: false, measure.Width(text.AsSpan(start, i - start), size, bold));
        }
    }

    private static bool IsTag(string text, int i) =>
        string.CompareOrdinal(text, i, "<b>", 0, 3) == 0 || string.CompareOrdinal(text, i, "</b>", 0, 4) == 0;

    private void AddPiece(int start, int length, bool bold, bool space, bool newline, float width)
    {
        if (m_Count == m_Pieces.Length)
        {
            // Growing replaces the array, so no ref to a piece may be held across this call; the
            // other passes take theirs after Split has finished.
            Array.Resize(ref m_Pieces, m_Pieces.Length * 2);
        }
        // A newline is a zero-length space piece with line −1, resolved by Wrap.
        m_Pieces[m_Count++] = new Piece { start = start, length = length, bold = bold, space = space || newline, width = width, line = newline ? -1 : 0 };
    }

    /// <summary>
    /// Moves a pen position x over the pieces and returns the number of lines: 1 for an empty text,
    /// 2 for "a\n".
    /// </summary>
    private int Wrap(float maxWidth)
    {
        int line = 0;
        float x = 0f;
        float lineWidth = 0f;
        bool lineHasWord = false;
        EnsureLines(1);
        m_LineWidths[0] = 0f;
        for (int i = 0; i < m_Count; i++)
        {
            ref Piece piece = ref m_Pieces[i];
            if (piece.line == -1)
            {
                m_LineWidths[line] = lineWidth;
                line++;
                EnsureLines(line + 1);
                x = 0f;
                lineWidth = 0f;
                lineHasWord = false;
                piece.line = line;
                piece.length = 0;
                continue;
            }
            if (piece.space)
            {
                piece.line = line;
                piece.x = x;
                // Spaces before a line's first word take no width, so that word starts at x 0.
                if (lineHasWord)
                {
                    x += piece.width;
                }
                continue;
            }
            // A word on an empty line stays there however wide, or it would leave a blank line
            // behind. With width 100, words of 60 and 40 and a space of 5, the sum of 105 moves
            // the second word to x 0 of the next line.
            if (lineHasWord && x + piece.width > maxWidth + 0.01f)
            {
                m_LineWidths[line] = lineWidth;
                line++;
                EnsureLines(line + 1);
                x = 0f;
                lineHasWord = false;
            }
            piece.line = line;
            piece.x = x;
            x += piece.width;
            // Updated at words only, so trailing spaces do not shift centred or right-aligned
            // lines.
            lineWidth = x;
            lineHasWord = true;
        }
        m_LineWidths[line] = lineWidth;
        return line + 1;
    }

    private void EnsureLines(int count)
    {
        if (count > m_LineWidths.Length)
        {
            Array.Resize(ref m_LineWidths, Math.Max(count, m_LineWidths.Length * 2));
        }
    }
}
