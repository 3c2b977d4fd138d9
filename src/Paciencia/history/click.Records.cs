namespace Paciencia;

// The card's forwarders to the controller's undo records.
public partial class click
{
    public virtual void graba(int[] arr) => pr.graba(arr);
    public virtual void graba2(int n) => pr.graba2(n);
    public virtual void graba3(int n) => pr.graba3(n);
    public virtual void graba_base(int s) => pr.graba_base(s);
}
