using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Breaks a text into words, wraps them into lines and emits one run per stretch of same-weight words; buffers are reused.</summary>
internal sealed class TextLayout
{
    private struct Piece
    {
        public int start;
        public int length;
        public bool bold;
        public bool space;
        public int line;
        public float x;
        public float width;
    }

    private Piece[] m_Pieces = new Piece[64];
    private float[] m_LineWidths = new float[8];
    private int m_Count;

    public void Layout(Text source, in Rect rect, float size, Vector4 color, ITextMeasure measure, UIDrawList list)
    {
        string text = source.text;
        Split(text, source.richText, source.bold, size, measure);
        int lines = Wrap(source.wrap ? rect.width : float.PositiveInfinity);
        float lineHeight = measure.LineHeight(size);
        float total = lines * lineHeight;
        int align = (int)source.alignment;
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
            if (first.space)
            {
                i++;
                continue;
            }
            // Merge the following pieces of the same line and weight that sit next to each other in the source.
            int end = i + 1;
            int sourceEnd = first.start + first.length;
            float runEnd = first.x + first.width;
            while (end < m_Count && m_Pieces[end].line == first.line && m_Pieces[end].bold == first.bold && m_Pieces[end].start == sourceEnd)
            {
                if (!m_Pieces[end].space)
                {
                    runEnd = m_Pieces[end].x + m_Pieces[end].width;
                    sourceEnd = m_Pieces[end].start + m_Pieces[end].length;
                }
                else if (end + 1 < m_Count && m_Pieces[end + 1].line == first.line && m_Pieces[end + 1].bold == first.bold && m_Pieces[end + 1].start == m_Pieces[end].start + m_Pieces[end].length && !m_Pieces[end + 1].space)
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
            Array.Resize(ref m_Pieces, m_Pieces.Length * 2);
        }
        // A newline is a zero-length space piece with line −1, resolved by Wrap.
        m_Pieces[m_Count++] = new Piece { start = start, length = length, bold = bold, space = space || newline, width = width, line = newline ? -1 : 0 };
    }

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
                if (lineHasWord)
                {
                    x += piece.width;
                }
                continue;
            }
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
