/*
 * Runs one typing coroutine at a time: SetText stops the previous one, clears the display and
 * starts Write, which appends to the text component step by step with a pause after each.
 * FinishMessage cuts the typing short and shows the whole message. The callback runs only when
 * Write reaches its end.
 */
using System.Collections;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Types a message letter by letter with a soft talk sound; one-letter rich-text tags appear as whole spans.</summary>
public sealed class TextWriter : Behaviour
{
    public float m_letterPause = 0.015f;
    public string m_message = "";
    public UIText? m_textComp;
    public bool m_sound = true;
    private Routine? m_writing;

    protected override void OnWake() => m_textComp ??= GetComponent<UIText>();

    public void SetText(string text, Action? callback)
    {
        StopRoutine(m_writing);
        if (m_textComp != null) m_textComp.Text = "";
        m_message = text ?? "";
        m_writing = StartRoutine(Write(callback));
    }

    /// <summary>
    /// The callback sits at the end of the stopped routine, so finishing early does not run it.
    /// </summary>
    public void FinishMessage()
    {
        StopRoutine(m_writing);
        m_writing = null;
        if (m_textComp != null) m_textComp.Text = m_message;
    }

    public void ClearMessage()
    {
        if (m_textComp != null) m_textComp.Text = "";
    }

    private IEnumerator Write(Action? callback)
    {
        var chars = m_message.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (m_textComp == null) yield break;
            m_textComp.Text += chars[i];
            if (chars[i] == '<' && m_textComp.RichText && i + 2 < chars.Length && chars[i + 2] == '>')
            {
                char letter = chars[i + 1];
                int j = FindClosing(chars, i + 3, letter);
                if (j >= 0)
                {
                    // The opening bracket is already shown, so copying starts at i + 1. With a
                    // bold span around Hi at i = 0, the closing tag starts at j = 5: 8 characters,
                    // index 1 to 8, are added in one step and the loop goes on at 9.
                    m_textComp.Text += new string(chars, i + 1, j + 3 - i);
                    i = j + 3;
                }
            }
            if (m_sound) Velgrin.PlaySFX(VTCore.Umbrella.Instance.Audio.AudioSoundList?.Talk, 0, true, false, null, VTAudio.AudioManager.CHANNEL_SFX, 1f);
            // Flips every step, so the talk sound plays on alternate steps.
            m_sound = !m_sound;
            yield return Wait.Seconds(m_letterPause);
        }
        m_writing = null;
        callback?.Invoke();
    }

    // First j from 'from' where "</" + letter starts with at least one character after it.
    private static int FindClosing(char[] chars, int from, char letter)
    {
        for (int j = from; j + 3 < chars.Length; j++)
            if (chars[j] == '<' && chars[j + 1] == '/' && chars[j + 2] == letter) return j;
        return -1;
    }
}
