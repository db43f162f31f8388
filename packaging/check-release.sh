#!/usr/bin/env bash
# Checks what packaging/build-release.sh left in artifacts/ for this version, as a player would get it, offline:
# - every archive: its one folder, the README, the licences, the fonts, the program and the raylib library built for
#   that platform's processor;
# - the macOS archives: Closepass.app's layout, Info.plist and icon;
# - the Linux build that runs here: --version, and a headless run with no .NET SDK to be found;
# - the Debian package, unpacked with dpkg-deb -x: its fields, files, links and icons, the desktop entry
#   (desktop-file-validate), the metainfo (appstreamcli validate --no-net), 30 headless frames with a state dump from
#   /usr/bin/closepass with no SDK on PATH (its log names the version, its settings screen shows it), and a seeded
#   session that must end as it does in the tested build.
# Needs file, xmllint (libxml2-utils), desktop-file-validate (desktop-file-utils), appstreamcli (appstream), dpkg-deb,
# unzip for Windows, and the .NET SDK for the tested build.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
out=${1:-$root/artifacts}
id=io.github.closepass.Closepass
version=$(dotnet msbuild "$root/src/Closepass/Closepass.csproj" -getProperty:Version)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

passes=0 failures=0
ok() { printf 'check: ok: %s\n' "$*"; passes=$((passes + 1)); }
bad() { printf 'check: FAILED: %s\n' "$*" >&2; failures=$((failures + 1)); }
need() { if eval "$2"; then ok "$1"; else bad "$1"; fi; }

for tool in file xmllint desktop-file-validate appstreamcli dpkg-deb; do
  command -v $tool >/dev/null || { echo "check: $tool is missing" >&2; exit 1; }
done

# What file(1) says of a platform's native libraries and programs.
machine() {
  case $1 in
    linux-x64) echo 'ELF 64-bit LSB .*x86-64' ;;
    linux-arm64) echo 'ELF 64-bit LSB .*ARM aarch64' ;;
    osx-x64) echo 'Mach-O 64-bit x86_64' ;;
    osx-arm64) echo 'Mach-O 64-bit arm64' ;;
    win-x64) echo 'PE32\+ executable .*x86-64' ;;
  esac
}
raylib_file() { case $1 in linux-*) echo libraylib.so ;; osx-*) echo libraylib.dylib ;; win-*) echo raylib.dll ;; esac; }
is_kind() { file -b "$1" | grep -Eq "$2"; }

u32() { od -An -tu1 -j "$2" -N4 "$1" | awk '{ print $1 * 16777216 + $2 * 65536 + $3 * 256 + $4 }'; }
png_size() { echo "$(u32 "$1" 16)x$(u32 "$1" 20)"; }

# The icon container: its length, and each entry a PNG of the size its type stands for.
check_icns() {
  local f=$1 total pos type len want found=""
  total=$(stat -c %s "$f")
  [ "$(head -c 4 "$f")" = icns ] && [ "$(u32 "$f" 4)" = "$total" ] || { echo "not an icns file of its own length"; return 1; }
  pos=8
  while [ "$pos" -lt "$total" ]; do
    type=$(dd if="$f" bs=1 skip="$pos" count=4 2>/dev/null)
    len=$(u32 "$f" $((pos + 4)))
    case $type in
      icp4) want=16 ;; icp5|ic11) want=32 ;; icp6|ic12) want=64 ;; ic07) want=128 ;; ic08|ic13) want=256 ;;
      ic09|ic14) want=512 ;; ic10) want=1024 ;; *) echo "unknown entry $type"; return 1 ;;
    esac
    dd if="$f" bs=1 skip=$((pos + 8)) count="$len" of="$tmp/entry.png" 2>/dev/null
    [ "$(head -c 8 "$tmp/entry.png" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || { echo "$type is no PNG"; return 1; }
    [ "$(png_size "$tmp/entry.png")" = "${want}x$want" ] || { echo "$type is $(png_size "$tmp/entry.png"), not ${want}x$want"; return 1; }
    found+=" $type"
    pos=$((pos + len))
  done
  [ "$pos" = "$total" ] || { echo "entries overrun the file"; return 1; }
  for type in icp4 icp5 ic07 ic08 ic09 ic10; do [[ $found == *" $type"* ]] || { echo "no $type entry"; return 1; }; done
}

plist() { xmllint --xpath "string(/plist/dict/key[.='$2']/following-sibling::*[1])" "$1"; }

check_app() {
  local app=$1 contents=$1/Contents exe icon why
  need "Info.plist is well-formed" "xmllint --noout '$contents/Info.plist'"
  need "Contents holds Info.plist, MacOS and Resources only" "[ \"\$(ls '$contents' | tr '\n' ' ')\" = 'Info.plist MacOS Resources ' ]"
  exe=$(plist "$contents/Info.plist" CFBundleExecutable)
  icon=$(plist "$contents/Info.plist" CFBundleIconFile)
  need "CFBundleExecutable '$exe' is the program in MacOS" "[ -n '$exe' ] && [ -x '$contents/MacOS/$exe' ] && is_kind '$contents/MacOS/$exe' '$2'"
  need "CFBundleIdentifier is $id" "[ '$(plist "$contents/Info.plist" CFBundleIdentifier)' = '$id' ]"
  need "CFBundleShortVersionString and CFBundleVersion are $version" \
    "[ '$(plist "$contents/Info.plist" CFBundleShortVersionString)' = '$version' ] && [ '$(plist "$contents/Info.plist" CFBundleVersion)' = '$version' ]"
  need "CFBundlePackageType is APPL" "[ '$(plist "$contents/Info.plist" CFBundlePackageType)' = APPL ]"
  need "LSMinimumSystemVersion is set" "[ -n '$(plist "$contents/Info.plist" LSMinimumSystemVersion)' ]"
  if why=$(check_icns "$contents/Resources/$icon"); then ok "CFBundleIconFile '$icon' is an icns of PNGs from 16 to 1024 px"; else bad "Resources/$icon: $why"; fi
}

# Runs an unpacked Linux build with an environment of its own: no .NET SDK on PATH, a fresh home.
run_bare() {
  local program=$1; shift
  mkdir -p "$tmp/bare/bin" "$tmp/bare/home"
  ln -sf "$(command -v fc-match || echo /bin/false)" "$tmp/bare/bin/fc-match"
  env -i PATH="$tmp/bare/bin" HOME="$tmp/bare/home" "$program" "$@"
}

check_archive() {
  local archive=$1 name rid dir game exe
  name=$(basename "$archive"); name=${name%.tar.gz}; name=${name%.zip}
  rid=${name#closepass-$version-}
  echo "check: $(basename "$archive")"
  rm -rf "$tmp/unpacked"; mkdir -p "$tmp/unpacked"
  case $archive in *.zip) unzip -q "$archive" -d "$tmp/unpacked" ;; *) tar -xzf "$archive" -C "$tmp/unpacked" ;; esac
  need "one folder, $name" "[ \"\$(ls '$tmp/unpacked')\" = '$name' ]"
  dir=$tmp/unpacked/$name
  game=$dir; [[ $rid == osx-* ]] && game=$dir/Closepass.app/Contents/MacOS
  exe=$game/closepass; [[ $rid == win-* ]] && exe=$game/closepass.exe
  need "README.md" "[ -s '$dir/README.md' ]"
  for licence in raylib Raylib-cs Jitter2 System.CommandLine dotnet DejaVu-fonts; do
    need "licence of $licence" "[ -s '$dir/licences/$licence.txt' ]"
  done
  need "fonts DejaVuSans.ttf and DejaVuSans-Bold.ttf beside the program" "[ -s '$game/fonts/DejaVuSans.ttf' ] && [ -s '$game/fonts/DejaVuSans-Bold.ttf' ]"
  need "the program for $rid" "[ -f '$exe' ] && is_kind '$exe' '$(machine "$rid")'"
  [[ $rid == win-* ]] || need "the program may be run" "[ -x '$exe' ]"
  need "raylib for $rid ($(raylib_file "$rid"))" "[ -f '$game/$(raylib_file "$rid")' ] && is_kind '$game/$(raylib_file "$rid")' '$(machine "$rid")'"
  [[ $rid == osx-* ]] && check_app "$dir/Closepass.app" "$(machine "$rid")"
  if [[ $rid == "linux-$(uname -m | sed 's/x86_64/x64/;s/aarch64/arm64/')" ]]; then
    need "--version says $version" "[ \"\$(run_bare '$exe' --version 2>&1)\" = 'closepass $version' ]"
    need "30 headless frames with no SDK" "run_bare '$exe' --headless --frames 30 >/dev/null"
  fi
}

check_deb() {
  local deb=$1 pkg=$tmp/deb arch dump first
  arch=${deb##*_}; arch=${arch%.deb}
  echo "check: $(basename "$deb")"
  need "Package closepass, Version $version, Architecture $arch" \
    "[ \"\$(dpkg-deb -f '$deb' Package Version Architecture | tr '\n' ' ')\" = 'Package: closepass Version: $version Architecture: $arch ' ]"
  rm -rf "$pkg"
  dpkg-deb -x "$deb" "$pkg"
  need "/usr/bin/closepass links to /usr/lib/closepass/closepass" "[ \"\$(readlink '$pkg/usr/bin/closepass')\" = ../lib/closepass/closepass ] && [ -x '$pkg/usr/lib/closepass/closepass' ]"
  need "raylib in /usr/lib/closepass" "[ -f '$pkg/usr/lib/closepass/libraylib.so' ]"
  need "/usr/share/doc/closepass/copyright" "grep -q 'Raylib-cs' '$pkg/usr/share/doc/closepass/copyright'"
  need "desktop entry is valid" "desktop-file-validate '$pkg/usr/share/applications/$id.desktop'"
  need "desktop entry runs closepass with icon $id" \
    "grep -qx 'Exec=closepass' '$pkg/usr/share/applications/$id.desktop' && grep -qx 'Icon=$id' '$pkg/usr/share/applications/$id.desktop'"
  for size in 16 22 24 32 48 64 128 256 512; do
    need "icon ${size}x$size" "[ \"\$(png_size '$pkg/usr/share/icons/hicolor/${size}x$size/apps/$id.png')\" = ${size}x$size ]"
  done
  need "scalable icon" "xmllint --noout '$pkg/usr/share/icons/hicolor/scalable/apps/$id.svg'"
  need "metainfo is valid" "appstreamcli validate --no-net '$pkg/usr/share/metainfo/$id.metainfo.xml' >&2"
  need "metainfo's id, launcher and release $version" \
    "[ \"\$(xmllint --xpath 'string(/component/id)' '$pkg/usr/share/metainfo/$id.metainfo.xml')\" = '$id' ] \
     && [ \"\$(xmllint --xpath 'string(/component/launchable)' '$pkg/usr/share/metainfo/$id.metainfo.xml')\" = '$id.desktop' ] \
     && [ \"\$(xmllint --xpath 'string(/component/releases/release[1]/@version)' '$pkg/usr/share/metainfo/$id.metainfo.xml')\" = '$version' ]"
  [ "$arch" = "$(dpkg --print-architecture)" ] || return 0

  need "no .NET SDK on the bare PATH" "! run_bare /bin/sh -c 'command -v dotnet' >/dev/null 2>&1"
  dump=$tmp/deb-dump.json
  printf '5 click SettingsButton\n' > "$tmp/settings.script"
  need "/usr/bin/closepass plays 30 headless frames with no SDK" \
    "run_bare '$pkg/usr/bin/closepass' --headless --frames 30 --script '$tmp/settings.script' --dump-state '$dump' >/dev/null"
  need "the state dump says frame 30" "grep -q '\"frame\": 30,' '$dump'"
  need "the settings screen shows Version $version" "grep -q '\"text\": \"Version $version\"' '$dump'"
  first=$(head -1 "$tmp/bare/home/.config/closepass/closepass.log" 2>/dev/null || true)
  need "the log starts with the version ($first)" "[[ '$first' == 'Closepass $version '* ]]"

  # The tested build is the one `dotnet run` runs; the same seeded session must end the same in both.
  dotnet build "$root/src/Closepass/Closepass.csproj" -c Release -nologo -v:q -o "$tmp/tested" >/dev/null
  run_bare "$pkg/usr/bin/closepass" --headless --seed 11 --script "$here/release-session.script" --data-dir "$tmp/s1" --dump-state "$tmp/s1.json" >/dev/null || true
  dotnet "$tmp/tested/closepass.dll" --headless --seed 11 --script "$here/release-session.script" --data-dir "$tmp/s2" --dump-state "$tmp/s2.json" >/dev/null || true
  need "the seeded session reached the menu again after a race" "grep -q '\"scene\": 0,' '$tmp/s1.json' && grep -q '\"Crush\"' '$tmp/s1.json'"
  need "the seeded session ends the same as in the tested build" \
    "diff <(grep -v '\"realTime\"' '$tmp/s1.json') <(grep -v '\"realTime\"' '$tmp/s2.json') >&2 && diff '$tmp/s1/prefs.json' '$tmp/s2/prefs.json' >&2"
}

shopt -s nullglob
archives=("$out"/closepass-"$version"-*.tar.gz "$out"/closepass-"$version"-*.zip)
debs=("$out"/closepass_"$version"_*.deb)
[ ${#archives[@]} -gt 0 ] || { echo "check: no archives of version $version in $out" >&2; exit 1; }
for a in "${archives[@]}"; do check_archive "$a"; done
for d in "${debs[@]}"; do check_deb "$d"; done

echo "check: ${#archives[@]} archives and ${#debs[@]} packages"
echo "check: $passes passed, $failures failed"
[ $failures = 0 ]
