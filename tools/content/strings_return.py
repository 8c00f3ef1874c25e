"""Texts of the return to the game: the income-while-away popups and the device reminders: (key, ko, en, de, es, fr)."""

RETURN = [
    ("ui_absenceProfit_title", "다시 오셨네요!", "Welcome back!", "Willkommen zurück!", "¡Hola de nuevo!", "Bon retour !"),
    ("ui_absenceProfit_awayFor", "자리를 비운 시간", "You were away for", "Du warst weg für", "Estuviste fuera", "Vous étiez absent"),
    ("ui_absenceProfit_earned", "자리를 비운 동안에도 가게가 돈을 벌었어요.", "Your shops kept earning while you were away.", "Deine Läden haben weiter verdient, während du weg warst.", "Tus tiendas siguieron ganando mientras no estabas.", "Vos boutiques ont continué de gagner en votre absence."),
    ("ui_absenceProfit_collect", "받기", "Collect", "Abholen", "Cobrar", "Récupérer"),
    ("ui_absenceProfit_bonusTitle", "보너스 수익!", "Bonus income!", "Bonus-Einnahmen!", "¡Ingresos extra!", "Revenus bonus !"),
    ("ui_absenceProfit_bonusDesc", "시청해 주셔서 고마워요! 수익이 늘었어요.", "Thanks for watching! Your income is multiplied.", "Danke fürs Zuschauen! Deine Einnahmen sind vervielfacht.", "¡Gracias por mirar! Tus ingresos se multiplican.", "Merci d'avoir regardé ! Vos revenus sont multipliés."),
    ("local_notification_daily_reward", "오늘의 보상을 받을 수 있어요!", "Your daily reward is ready to claim!", "Deine tägliche Belohnung wartet auf dich!", "¡Tu recompensa diaria está lista!", "Votre récompense du jour vous attend !"),
    ("local_notification_absence_8h", "가게가 {0}을(를) 벌었어요. 받으러 오세요!", "Your shops earned {0} while you were away. Come and collect it!", "Deine Läden haben {0} verdient. Hol es dir ab!", "Tus tiendas ganaron {0}. ¡Ven a cobrarlo!", "Vos boutiques ont gagné {0}. Venez le récupérer !"),
    ("local_notification_absence_24h", "하루 동안 {0}이(가) 쌓였어요!", "A whole day of sales: {0} is waiting for you!", "Ein ganzer Tag Verkauf: {0} warten auf dich!", "Un día entero de ventas: ¡{0} te esperan!", "Une journée de ventes : {0} vous attendent !"),
    ("local_notification_absence_72h", "{0}이(가) 쌓였어요. 직원들이 보고 싶어해요!", "Your shops piled up {0}. Your staff miss you!", "Deine Läden haben {0} angehäuft. Dein Team vermisst dich!", "Tus tiendas acumularon {0}. ¡Tu equipo te echa de menos!", "Vos boutiques ont amassé {0}. Votre équipe vous attend !"),
    ("local_notification_absence_168h", "일주일이 지났어요! {0}이(가) 기다리고 있어요.", "A week away! {0} is waiting in your mall.", "Eine Woche weg! {0} warten in deinem Kaufhaus.", "¡Una semana fuera! {0} te esperan en tu centro.", "Une semaine d'absence ! {0} vous attendent."),
    ("local_notification_boost_ran_out", "광고 부스트가 끝났어요. 다시 수익을 올려 보세요!", "Your ad boost ran out. Boost your income again!", "Dein Werbe-Boost ist abgelaufen. Steigere deine Einnahmen wieder!", "Tu impulso por anuncio terminó. ¡Vuelve a impulsar tus ingresos!", "Votre boost pub est terminé. Relancez vos revenus !"),
]
