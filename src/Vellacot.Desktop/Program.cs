Console.WriteLine("Vellacot");
