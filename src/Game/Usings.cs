global using System.Numerics;
global using BanknoteExpress.Engine;
