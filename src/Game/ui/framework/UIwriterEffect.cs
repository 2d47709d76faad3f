using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// Writes <see cref="mText"/> into <see cref="mLabel"/> a character at a time, pausing four times as long
/// after '!', '.', '?' and line feeds. With a colour code, '@' switches colouring on and off and the
/// coloured characters are written as colour code + character + "[-]".
/// </summary>
public class UIwriterEffect : Component
{
    public delegate void Finish();

    public int charsPerSecond = 30;
    public Image? bn;
    public GridLayoutGroup? mtable;

    /// <summary>The text being written; null when idle.</summary>
    public Text? mLabel;

    public string mText = "";
    public string colourCode = "";
    public int colourMarkCount;

    /// <summary>Characters written.</summary>
    public int mOffset;

    /// <summary>Game time at which the next character is due.</summary>
    public float mNextChar;

    public Finish? finish;

    public void SetSpeed(int charsPerSecond) => this.charsPerSecond = charsPerSecond;

    public void End()
    {
        mOffset = 0;
        mLabel = null;
    }

    /// <summary>Shows the whole text at once and stops, without calling <see cref="finish"/>.</summary>
    public void GoToEnd()
    {
        if (mLabel) mLabel!.Content = mText ?? "";
        End();
    }

    public bool IsEnd() => mOffset == 0 && mLabel is null;

    protected override void Update()
    {
        if (mLabel is null) return;
        if (!mLabel)
        {
            End();
            return;
        }
        var text = mText ?? "";
        if (mOffset == 0) colourMarkCount = 0;
        while (mOffset < text.Length && mNextChar <= Time.GameTime)
        {
            charsPerSecond = Math.Max(1, charsPerSecond);
            var c = text[mOffset];
            var delay = 1f / charsPerSecond;
            if (c is '!' or '.' or '?' or '\n') delay *= 4f;
            mNextChar = Time.GameTime + delay;
            if (string.IsNullOrEmpty(colourCode))
            {
                mOffset++;
                mLabel.Content = text[..mOffset];
            }
            else
            {
                if (c == '@') colourMarkCount++;
                else mLabel.Content += colourMarkCount % 2 == 1 ? string.Format("{0}{1}[-]", colourCode, c) : c.ToString();
                mOffset++;
            }
        }
        if (mOffset < text.Length) return;
        mOffset = 0;
        finish?.Invoke();
        mLabel = null;
    }

    protected override void OnDestroy() => End();
}
