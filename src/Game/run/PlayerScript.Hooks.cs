/// <summary>Hooks the movement part of the train calls at its first frame and every physics step.</summary>
public sealed partial class PlayerScript
{
    partial void StartMoney();

    partial void MoneyStep();
}
