#!/usr/bin/env bash
# Plays every published configuration and writes the generated part of docs/MATH.md (everything
# after its marker line): the published tables, the return by bet and lines, and the sheets.
# Usage, from the repository: tools/Simulator/publish.sh [spins per sheet, default 100M]
set -euo pipefail
cd "$(dirname "$0")/../.."
spins="${1:-100M}"
table_spins="${TABLE_SPINS:-20M}"
players="${PLAYERS:-100000}"
doc=docs/MATH.md
marker='<!-- Everything below is written by tools/Simulator/publish.sh. -->'
grep -qF "$marker" "$doc" || { echo "publish.sh: $doc has no marker line" >&2; exit 2; }
dotnet build -c Release tools/Simulator -v quiet -nologo >/dev/null
sim() { dotnet run -c Release --no-build --project tools/Simulator -- --quiet "$@"; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
machines=$(sim --list)
mkdir -p docs/plots
for m in $machines; do
  for r in regular new buyer; do
    rtp=()
    [ "$r" = regular ] && rtp=(--rtp-file "assets/scenes/$m/rtp.json")
    plot=()
    [ "$r" = regular ] && plot=(--plot "docs/plots/$m-regular.png")
    sim --machine "$m" --regime "$r" --lines 9 --rounds "$spins" --row "${rtp[@]}" "${plot[@]}" > "$work/$m-$r-9.txt"
    sim --machine "$m" --regime "$r" --lines 1 --rounds "$spins" --row > "$work/$m-$r-1.txt"
    sim --machine "$m" --regime "$r" --rounds "$table_spins" --bet-table > "$work/$m-$r-bets.txt"
  done
  sim --machine "$m" --regime natural --players "$players" --row --plot "docs/plots/$m-natural.png" > "$work/$m-natural.txt"
done
# The rows of a sheet: the published row has 8 cells, the feature row 12, a combination row 9.
cells() { awk -F'|' -v n="$1" 'NF == n + 2 && /±/' "$2"; }
{
  echo "$marker"
  echo
  echo "## Published figures"
  echo
  echo "### Return, hit frequency and free games"
  echo
  echo "| machine | regime | lines | bet level | spins | return to player % | hit frequency % | free games per 1,000 spins |"
  echo "|---|---|---|---|---|---|---|---|"
  for m in $machines; do
    for r in regular new buyer; do cells 8 "$work/$m-$r-9.txt"; cells 8 "$work/$m-$r-1.txt"; done
    cells 8 "$work/$m-natural.txt"
  done
  echo
  echo "### Each source's return and each feature's pay (9 lines, bet level 0)"
  echo
  echo "Returns are per coin charged; the wheel prize is the average prize of an opening, drawn and exact; the"
  echo "scatter pay is what one pay of two scatters paid, in multiples of the total bet."
  echo
  echo "| machine | regime | lines | spins | lines % | scatter pay % | free games % | wheel % | jackpot % | wheel prize (coins) | exact wheel prize (coins) | scatter pay (x total bet) |"
  echo "|---|---|---|---|---|---|---|---|---|---|---|---|"
  for m in $machines; do for r in regular new buyer; do cells 12 "$work/$m-$r-9.txt"; done; done
  echo
  echo "### Pay combinations (regular regime, 9 lines, bet level 0)"
  echo
  echo "Every symbol and count the pay table pays, on the lines of paid spins: the lines it paid per 1,000 paid"
  echo "spins and its share of the return. A wild pays its own line only as five wilds (a line of wilds and"
  echo "another symbol is that symbol's), so its three and four never pay."
  echo
  echo "| machine | regime | lines | spins | symbol | count | pay (x line bet) | lines paid per 1,000 paid spins | return % |"
  echo "|---|---|---|---|---|---|---|---|---|"
  for m in $machines; do cells 9 "$work/$m-regular-9.txt"; done
  echo
  echo "### The paid spins' line and scatter return, exact and simulated (regular regime, bet level 0)"
  echo
  echo "| machine | lines | lines % exact | lines % simulated | scatter pay % exact | scatter pay % simulated |"
  echo "|---|---|---|---|---|---|"
  for m in $machines; do
    for n in 9 1; do
      sed -n "s/.*lines \([0-9.]*\) %, scatter pay \([0-9.]*\) %  (simulated \([0-9.]* ± [0-9.]*\) %, \([0-9.]* ± [0-9.]*\) %)/| $m | $n | \1 | \3 | \2 | \4 |/p" "$work/$m-regular-$n.txt"
    done
  done
  echo
  echo "## Plots"
  echo
  for m in $machines; do
    echo "$m, regular regime at 9 lines, and a new player's natural course (balance and survival):"
    echo
    echo "![$m, regular](plots/$m-regular.png)"
    echo "![$m, natural course](plots/$m-natural.png)"
    echo
  done
  echo "## Return by bet level and lines"
  echo
  echo "The wheel's prizes and the jackpot are fixed coins, so the return falls as the bet rises; everything"
  echo "else scales with the bet. Column heads: bet level (coins a line)."
  for m in $machines; do
    for r in regular new buyer; do
      echo
      echo "### $m, $r regime"
      echo
      tail -n +3 "$work/$m-$r-bets.txt"
    done
  done
  echo "## Sheets"
  for m in $machines; do
    for r in regular new buyer; do
      echo
      echo "### $m, $r regime, 9 lines"
      echo
      echo '```'
      echo "dotnet run -c Release --project tools/Simulator -- --machine $m --regime $r --lines 9 --rounds $spins --row"
      echo '```'
      echo
      echo '```'
      grep -v '^|' "$work/$m-$r-9.txt" | grep -v '^return to player file: ' | grep -v '^plot: '
      echo '```'
    done
    echo
    echo "### $m, a new player's natural course"
    echo
    echo '```'
    echo "dotnet run -c Release --project tools/Simulator -- --machine $m --regime natural --players $players --row --plot natural.png"
    echo '```'
    echo
    echo '```'
    grep -v '^|' "$work/$m-natural.txt" | grep -v '^plot: '
    echo '```'
  done
} > "$work/generated.md"
head -n "$(grep -nF "$marker" "$doc" | cut -d: -f1)" "$doc" | head -n -1 > "$work/doc.md"
cat "$work/generated.md" >> "$work/doc.md"
mv "$work/doc.md" "$doc"
echo "publish.sh: $doc written"
