using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Explains the quality entry picked in the drop-down: shadows, reflections and texture quality.</summary>
public sealed class ValueChange : Script
{
    public Text shadow;
    public Text reflection;
    public Text texture;
    public Dropdown list;

    public void setValues()
    {
        switch (list.value)
        {
            case 1: Show("Low", "No", "No"); break;
            case 2: Show("Normal", "Yes", "No"); break;
            case 3: Show("High", "Yes", "Yes"); break;
        }
    }

    private void Show(string textureText, string reflectionText, string shadowText)
    {
        texture.text = textureText;
        reflection.text = reflectionText;
        shadow.text = shadowText;
    }
}
