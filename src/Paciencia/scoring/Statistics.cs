namespace Paciencia;

// Lifetime statistics and their screen.
public partial class principal
{
    public virtual void go_statistics() { }
    public virtual void sale_statistics() { }
    public virtual void reset_statistics() { }
}
