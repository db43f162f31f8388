using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// Paint in the garage: ten palette colours, the first four free, the other six bought per car. A paid colour the
/// car does not own is previewed with a buy prompt, and the car cannot be raced or left until it is bought or undone.
/// </summary>
public partial class CarSelection
{
    public void OrangeColor()
    {
        Paint(orange);
        colorSel = 0;
        ColorBought();
    }

    public void BlueColor() => FreeColor(1);
    public void YellowColor() => FreeColor(2);
    public void GreenColor() => FreeColor(3);
    public void RedColor() => PaidColor(4);
    public void WhiteColor() => PaidColor(5);
    public void GreyColor() => PaidColor(6);
    public void CyanColor() => PaidColor(7);
    public void MagentaColor() => PaidColor(8);
    public void BlackColor() => PaidColor(9);

    void FreeColor(int color)
    {
        Paint(Palette.Colors[color]);
        colorSel = color;
        ColorBought();
    }

    void PaidColor(int color)
    {
        Paint(Palette.Colors[color]);
        colorSel = color;
        if (Engine.Prefs.Read(Keys.CarColor(index, color)) != 1)
        {
            Show(buyColor, true);
            Show(reColor, true);
            Show(PlayBt, false);
            colorPrice = Palette.Prices[color];
            buyColor?.Interactable = money >= colorPrice;
        }
        ColorBought();
    }

    /// <summary>The price of the paid colour last previewed.</summary>
    public int ColorPrice => colorPrice;

    /// <summary>Paints the first shared material of the shown car's body: the car's own paint.</summary>
    void Paint(Color color)
    {
        rend = (cars?.Ensure(index) ?? bodys[index]).GetComponent<MeshRenderer>();
        if (rend == null) return;
        oldMat = rend.SharedMaterials;
        oldMat[0].Color = color;
        rend.SharedMaterials = oldMat;
    }

    public void ReColor()
    {
        OrangeColor();
        ColorBought();
    }

    public void BuyColor()
    {
        // As with cars: paid from the cash in the file, and a direct call without the cash buys nothing.
        if (!Cash.Spend(Engine.Prefs, colorPrice, out money)) return;
        Show(buyColor, false);
        Show(reColor, false);
        Show(PlayBt, true);
        Show(backButton, true);
        Engine.Prefs.Write(Keys.CarColor(index, colorSel), 1);
        ColorBoughtActive();
    }

    public void OpenColor() => colorsList?.SetActive(!colorsList.ActiveSelf);

    public void ColorBought()
    {
        if (colorSel < Palette.FirstPaid || Engine.Prefs.Read(Keys.CarColor(index, colorSel)) == 1)
        {
            Show(buyColor, false);
            Show(reColor, false);
            Show(PlayBt, true);
            Show(backButton, true);
        }
        else Show(backButton, false);
    }

    public void ColorBoughtActive()
    {
        for (int k = Palette.FirstPaid; k < Keys.ColorCount; k++)
            colorsArr[k - Palette.FirstPaid].SetActive(Engine.Prefs.Read(Keys.CarColor(index, k)) != 1);
    }
}
