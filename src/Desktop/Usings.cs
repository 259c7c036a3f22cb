global using System.Numerics;
global using BanknoteExpress.Engine;
global using Color = BanknoteExpress.Engine.Color;
global using Transform = BanknoteExpress.Engine.Transform;
