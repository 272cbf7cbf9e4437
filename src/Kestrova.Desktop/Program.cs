Console.WriteLine("Kestrova");
