namespace Paciencia;

// Keys handled at the start of every frame.
public partial class principal
{
    public virtual void teclas()
    {
        var input = Engine.Input;
        if (input.GetKeyDown("a")) Engine.App.SaveScreenshot("Screenshot.png", 1);
        if (input.GetKeyDown("escape")) Engine.App.Quit();
    }
}
